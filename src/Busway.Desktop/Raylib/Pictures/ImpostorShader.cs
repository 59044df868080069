using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// Draws figure pictures: the camera-facing quad of each instance (placement rows as in
/// <see cref="InstanceData"/>, its cell of the atlas in the parameters as left, bottom, width,
/// height), opaque where the picture is and cut away elsewhere. Pictures are taken on a clear
/// background, so their colours are weighted by their cover; dividing it out keeps smoothed edges
/// from going dark.
/// </summary>
internal sealed class ImpostorShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 3) in vec2 inUv;
        layout(location = 4) in vec4 inRow0;
        layout(location = 5) in vec4 inRow1;
        layout(location = 6) in vec4 inRow2;
        layout(location = 8) in vec4 inParams;

        uniform mat4 uViewProj;

        out vec2 vUv;

        void main()
        {
            vec4 local = vec4(inPosition, 1.0);
            vec4 world = vec4(dot(inRow0, local), dot(inRow1, local), dot(inRow2, local), 1.0);
            vUv = inParams.xy + inUv * inParams.zw;
            gl_Position = uViewProj * world;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uAtlas;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(uAtlas, vUv);
            if (texel.a < 0.5) discard;
            finalColor = vec4(texel.rgb / texel.a, 1.0);
        }
        """;

    private readonly int _viewProj;
    private readonly int _atlas;

    private ImpostorShader(Shader shader)
    {
        Shader = shader;
        _viewProj = Rl.GetShaderLocation(shader, "uViewProj");
        _atlas = Rl.GetShaderLocation(shader, "uAtlas");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the GPU refuses it (Raylib has logged why).</summary>
    public static ImpostorShader? Load()
    {
        return ShapeShader.Compile(VertexCode, FragmentCode) is Shader shader ? new ImpostorShader(shader) : null;
    }

    /// <summary>Binds the shader with this frame's view, sampling texture unit 0.</summary>
    public unsafe void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProjection));
        int unit = 0;
        Rlgl.SetUniform(_atlas, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
