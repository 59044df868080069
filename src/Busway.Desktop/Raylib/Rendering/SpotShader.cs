using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The shader soft shadow spots are drawn with: world-space corners and their texture place in, one
/// colour for all, fading to nothing at the rim as the shape shader's soft spot does. Thousands of
/// spots lie under a crowd, and a software GPU sets up every value a triangle carries to its
/// pixels: this one carries two, where the shape shader's patterned build carries eleven.
/// </summary>
internal sealed class SpotShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 3) in vec2 inUv;

        uniform mat4 uViewProj;

        out vec2 vUv;

        void main()
        {
            vUv = inUv;
            gl_Position = uViewProj * vec4(inPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 vUv;
        uniform vec4 uColor;
        out vec4 finalColor;

        void main()
        {
            float r = length(vUv * 2.0 - 1.0);
            float alpha = uColor.a * (1.0 - smoothstep(0.15, 1.0, r));
            if (alpha < 0.01) discard;
            finalColor = vec4(uColor.rgb, alpha);
        }
        """;

    private readonly int _viewProj;
    private readonly int _color;

    private SpotShader(Shader shader)
    {
        Shader = shader;
        _viewProj = Rl.GetShaderLocation(shader, "uViewProj");
        _color = Rl.GetShaderLocation(shader, "uColor");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the GPU refuses it (Raylib has logged why).</summary>
    public static SpotShader? Load() => ShapeShader.Compile(VertexCode, FragmentCode) is Shader shader ? new SpotShader(shader) : null;

    /// <summary>Binds the shader with this frame's view and the spots' colour.</summary>
    public unsafe void Begin(in Matrix4x4 viewProjection, Vector4 color)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProjection));
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
