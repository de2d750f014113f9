namespace Vorn.Desktop;

/// <summary>
/// The lit shader's light, highlight and fog worked out once per vertex and blended across the faces: for surfaces
/// whose normals turn slowly or not at all across a face (the background walls, the flat-faced pieces, the column),
/// where it looks the same for a per-pixel cost of one texture read, as bare drawing pays. It takes the same uniforms
/// as the lit shader and is driven through the same class.
/// </summary>
public static class VertexLitShader
{
    private const string VertexSource = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        {{LitShader.Uniforms}}
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragAdd;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 light = vec3(1.0);
            vec3 specular = vec3(0.0);
            if (unlit < 0.5)
            {
                // The surfaces drawn here are turned, moved and scaled evenly (or mirrored), never stretched: their
                // own matrix turns normals right, without the inverse the lit shader works out for every vertex.
                vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
                vec3 v = toEye / max(dist, 1e-4);
                if (twoSided > 0.5 && dot(n, v) < 0.0) n = -n;
                light = ambientColor + lightColor * max(dot(n, lightDir), 0.0);
                vec3 h = normalize(lightDir + v);
                specular = lightColor * pow(max(dot(n, h), 0.0), 40.0) * metallic;
            }
            // As the lit shader: emission up to 1 shows the surface's own colour whatever the light, beyond 1 it glows;
            // the colour is the texture's times a gain, plus the highlight, faded into the fog. Fog folded into the
            // gain and the added colour leaves the pixel one multiply and one add.
            float e = clamp(emission, 0.0, 1.0);
            vec3 gain = mix(light, vec3(1.0), e) + vec3(max(emission - 1.0, 0.0));
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            vec4 c = baseColor * vertexColor * vec4(gain, 1.0);
            fragColor = vec4(c.rgb * (1.0 - fog), c.a);
            fragAdd = specular * (1.0 - e) * (1.0 - fog) + fogColor * fog;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb + fragAdd, c.a);
        }
        """;

    /// <summary>Compiles the shader; <see cref="LitShader.IsValid"/> is false when it failed, and the lit shader then draws these surfaces too.</summary>
    public static LitShader Make() => new(VertexSource, FragmentSource);
}
