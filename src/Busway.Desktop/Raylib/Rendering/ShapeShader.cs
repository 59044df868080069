using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The shader 3D shapes are drawn with, in two builds: solid (colour only) and with surface patterns
/// (bands, shadows, particles, patterned meshes). Per instance it takes the placement, colour and
/// surface parameters of <see cref="InstanceData"/>, per vertex a part's own tint; per pass whether to light, and whether this is
/// the outline pass, which pushes the surface outward by a width in pixels so outlines read the same
/// near and far. Light: a warm sun, a sky-to-ground ambient and a little rim, never dark. It is worked
/// out per vertex: the shapes are small on screen, and a software GPU pays for every value a triangle
/// carries to its pixels.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    // Attribute slots, bound by layout so vertex arrays can be built before the shader is known.
    public const uint PositionSlot = 0;
    public const uint NormalSlot = 1;
    public const uint OutlineSlot = 2;
    public const uint UvSlot = 3;

    /// <summary>First of the <see cref="InstanceData.Vectors"/> per-instance slots.</summary>
    public const uint InstanceSlot = 4;

    /// <summary>A part's own colour; an alpha below 0 takes the instance's colour instead.</summary>
    public const uint TintSlot = InstanceSlot + InstanceData.Vectors;

    /// <summary>Outline width in pixels for "_Outline" = 1 on a window of the reference height.</summary>
    public const float OutlinePixelsPerUnit = 2.5f;

    public const float ReferenceHeight = 960f;

    /// <summary>Direction toward the sun: above, a little left and toward the viewer of the board.</summary>
    public static readonly Vector3 TowardLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.45f));

    private const string VertexCode = """
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec3 inOutline;
        layout(location = 3) in vec2 inUv;
        layout(location = 4) in vec4 inRow0;
        layout(location = 5) in vec4 inRow1;
        layout(location = 6) in vec4 inRow2;
        layout(location = 7) in vec4 inColor;
        layout(location = 8) in vec4 inParams;
        layout(location = 9) in vec4 inTint;

        uniform mat4 uViewProj;
        uniform vec2 uViewport;
        uniform float uOutlinePass;
        uniform float uOutlinePixels;
        uniform float uLit;
        uniform vec3 uTowardLight;
        uniform vec3 uCameraPosition;

        out vec4 vColor;
        #ifdef PATTERNS
        out vec4 vLight;
        out vec2 vUv;
        flat out float vPattern;
        #endif

        // Through the placement's rotation and scale, by rows.
        vec3 turn(vec3 v)
        {
            return vec3(dot(inRow0.xyz, v), dot(inRow1.xyz, v), dot(inRow2.xyz, v));
        }

        void main()
        {
            vec4 local = vec4(inPosition, 1.0);
            vec4 world = vec4(dot(inRow0, local), dot(inRow1, local), dot(inRow2, local), 1.0);
            // Squared scale along each local axis; normals go through its inverse to stay true on stretched shapes.
            vec3 scale2 = max(inRow0.xyz * inRow0.xyz + inRow1.xyz * inRow1.xyz + inRow2.xyz * inRow2.xyz, vec3(1e-10));

            // Light as (colour, rim): the colour multiplies, the rim adds.
            vec4 light = vec4(1.0, 1.0, 1.0, 0.0);
            if (uLit > 0.5)
            {
                vec3 n = normalize(turn(inNormal / scale2));
                float wrap = dot(n, uTowardLight) * 0.5 + 0.5;
                vec3 ambient = mix(vec3(0.50, 0.48, 0.56), vec3(0.58, 0.60, 0.66), n.y * 0.5 + 0.5);
                vec3 sun = vec3(1.0, 0.96, 0.88) * (0.44 * wrap * wrap);
                float edge = 1.0 - clamp(dot(n, normalize(uCameraPosition - world.xyz)), 0.0, 1.0);
                light = vec4(ambient + sun, 0.2 * edge * edge * edge);
            }
            // Outlines are all in the outline's colour, whatever the parts' own tints.
            vec4 base = inTint.a < 0.0 || uOutlinePass > 0.5 ? inColor : inTint;
        #ifdef PATTERNS
            // Markings are painted before the light falls on them, so the colour goes on unlit.
            vColor = base;
            vLight = light;
        #else
            vColor = vec4(base.rgb * light.rgb + vec3(light.a), base.a);
        #endif

        #ifdef PATTERNS
            vPattern = inParams.y;
            // Patterns count along the local Z axis in widths (the X axis), whatever the shape's stretch.
            bool along = inParams.y < 2.5 || inParams.y > 4.5;
            vUv = along ? vec2(inUv.x + inParams.z, inUv.y * sqrt(scale2.z / scale2.x) + inParams.w) : inUv;
        #endif

            vec4 clip = uViewProj * world;
            if (uOutlinePass > 0.5)
            {
                // Tested for depth a little nearer than it is (inParams.y world units), so the rim
                // still shows over the ground right under a figure's feet.
                vec4 nearer = uViewProj * vec4(world.xyz + normalize(uCameraPosition - world.xyz) * inParams.y, 1.0);
                clip.z = nearer.z / nearer.w * clip.w;
                vec2 onScreen = (uViewProj * vec4(turn(inOutline / scale2), 0.0)).xy * uViewport;
                float len = length(onScreen);
                if (len > 1e-6)
                {
                    clip.xy += onScreen / len * (inParams.x * uOutlinePixels) * 2.0 / uViewport * clip.w;
                }
            }
            gl_Position = clip;
        }
        """;

    private const string FragmentCode = """
        in vec4 vColor;
        #ifdef PATTERNS
        in vec4 vLight;
        in vec2 vUv;
        flat in float vPattern;

        float edge(float d)
        {
            float w = max(fwidth(d), 1e-4);
            return clamp(d / w + 0.5, 0.0, 1.0);
        }

        float dashes(vec2 uv)
        {
            // 1.2 widths on, 0.8 off.
            float t = fract(uv.y * 0.5);
            return edge(0.6 - t) * edge(t);
        }

        float chevrons(vec2 uv, float thickness)
        {
            float t = fract(uv.y * 0.5) * 2.0;
            float x = abs(fract(uv.x) - 0.5) * 2.0;
            float d = t - x * 0.55;
            return edge(d - 1.0 + thickness) * edge(0.95 - d) * edge(0.85 - x);
        }

        // How much of the band shows (its shape), for kinds 1 to 4.
        float shape(float kind, vec2 uv)
        {
            if (kind < 0.5) return 1.0;
            if (kind < 1.5) return dashes(uv);
            if (kind < 2.5) return chevrons(uv, 0.6);
            float r = length(uv * 2.0 - 1.0);
            if (kind < 3.5) return 1.0 - smoothstep(0.15, 1.0, r);
            return 1.0 - smoothstep(0.75, 1.0, r);
        }

        // How much white marking covers the surface, for kinds 5 and 6: a line down the middle.
        float marking(float kind, vec2 uv)
        {
            float x = abs(fract(uv.x) - 0.5);
            if (kind < 5.5) return dashes(uv) * edge(0.06 - x);
            return chevrons(vec2((uv.x - 0.5) * 3.0 + 0.5, uv.y), 0.3) * edge(0.2 - x);
        }
        #endif

        out vec4 finalColor;

        void main()
        {
            vec4 color = vColor;
        #ifdef PATTERNS
            if (vPattern > 4.5)
            {
                color.rgb = mix(color.rgb, vec3(1.0), marking(vPattern, vUv));
            }
            else
            {
                color.a *= shape(vPattern, vUv);
                if (color.a < 0.01) discard;
            }
            color.rgb = color.rgb * vLight.rgb + vec3(vLight.a);
        #endif
            finalColor = color;
        }
        """;

    private readonly int _viewProj;
    private readonly int _viewport;
    private readonly int _outlinePass;
    private readonly int _outlinePixels;
    private readonly int _towardLight;
    private readonly int _cameraPosition;
    private readonly int _lit;

    private ShapeShader(Shader shader)
    {
        Shader = shader;
        _viewProj = Rl.GetShaderLocation(shader, "uViewProj");
        _viewport = Rl.GetShaderLocation(shader, "uViewport");
        _outlinePass = Rl.GetShaderLocation(shader, "uOutlinePass");
        _outlinePixels = Rl.GetShaderLocation(shader, "uOutlinePixels");
        _towardLight = Rl.GetShaderLocation(shader, "uTowardLight");
        _cameraPosition = Rl.GetShaderLocation(shader, "uCameraPosition");
        _lit = Rl.GetShaderLocation(shader, "uLit");
    }

    public Shader Shader { get; }

    /// <summary>Pixels of outline per unit of "_Outline" on a screen <paramref name="height"/> pixels tall.</summary>
    public static float OutlinePixels(float height) => OutlinePixelsPerUnit * MathF.Max(height, 1f) / ReferenceHeight;

    /// <summary>Compiles one build of the shader; null when the GPU refuses it (Raylib has logged why).</summary>
    public static ShapeShader? Load(bool patterns)
    {
        string header = patterns ? "#version 330\n#define PATTERNS 1\n" : "#version 330\n";
        return Compile(header + VertexCode, header + FragmentCode) is Shader shader ? new ShapeShader(shader) : null;
    }

    /// <summary>Compiles a shader; null when the GPU refuses it and Raylib falls back to its default (it has logged why).</summary>
    public static Shader? Compile(string vertex, string fragment)
    {
        var shader = Rl.LoadShaderFromMemory(vertex, fragment);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : shader;
    }

    /// <summary>Binds the shader with this frame's view.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector2 viewport)
    {
        Rlgl.EnableShader(Shader.Id);
        // Raylib hands matrices to GL as column-major of its own convention: transpose ours (row vectors).
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProjection));
        SetVector2(_viewport, viewport);
        SetVector3(_towardLight, TowardLight);
        SetVector3(_cameraPosition, cameraPosition);
        SetFloat(_outlinePixels, OutlinePixels(viewport.Y));
    }

    public void SetPass(bool lit, bool outline)
    {
        SetFloat(_lit, lit ? 1f : 0f);
        SetFloat(_outlinePass, outline ? 1f : 0f);
    }

    public void Dispose() => Rl.UnloadShader(Shader);

    private static unsafe void SetFloat(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private static unsafe void SetVector2(int location, Vector2 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    private static unsafe void SetVector3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
