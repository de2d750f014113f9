using System.Numerics;
using Raylib_cs;

namespace Vorn.Desktop;

/// <summary>
/// The one lit shader: a directional light, ambient light, a specular highlight scaled by the metallic factor,
/// emission (the light-independent share of a surface's colour, glowing beyond 1), and distance fog. Every mesh is drawn instanced through it (world matrices per instance).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    // The uniforms this class sets, declared alike in every shader it drives.
    internal const string Uniforms = """
        uniform vec4 baseColor;
        uniform float metallic;
        uniform float emission;
        uniform float unlit;
        uniform float twoSided;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        """;

    private const string FragmentSource = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        {{Uniforms}}
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye / max(dist, 1e-4);
                if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
                float diffuse = max(dot(n, lightDir), 0.0);
                vec3 h = normalize(lightDir + v);
                float specular = pow(max(dot(n, h), 0.0), 40.0) * metallic;
                rgb = base.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular;
            }
            // Emission up to 1 is the share of the surface that shows its own colour whatever the light; beyond 1 it glows.
            rgb = mix(rgb, base.rgb, clamp(emission, 0.0, 1.0)) + base.rgb * max(emission - 1.0, 0.0);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly int baseColor, metallic, emission, unlit, twoSided, lightDir, lightColor, ambientColor, viewPos, fogColor, fogRange;

    /// <summary>Compiles the shader; <see cref="IsValid"/> tells whether the GL driver took it.</summary>
    public LitShader() : this(VertexSource, FragmentSource)
    {
    }

    // Another shader with the same uniforms (the lit shader worked out per vertex).
    internal LitShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        baseColor = Loc("baseColor");
        metallic = Loc("metallic");
        emission = Loc("emission");
        unlit = Loc("unlit");
        twoSided = Loc("twoSided");
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        ambientColor = Loc("ambientColor");
        viewPos = Loc("viewPos");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader;

    /// <summary>False when compiling failed (the driver lacks GLSL 330).</summary>
    public bool IsValid { get; private set; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets what stays the same for a whole frame: light, camera position and fog.</summary>
    public void SetFrame(Vector3 toLight, Vector3 light, Vector3 ambient, Vector3 eye, Vector3 fog, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, lightDir, Vector3.Normalize(toLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets one material's look.</summary>
    public void SetMaterial(Vector4 color, float metal, float glow, bool flat, bool bothSides)
    {
        Raylib.SetShaderValue(Shader, baseColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, metallic, metal, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, unlit, flat ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, twoSided, bothSides ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Releases the shader.</summary>
    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
        IsValid = false;
    }
}
