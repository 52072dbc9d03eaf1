namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The scene's shader: one directional light with a soft sky-to-ground ambient, per pixel. Attribute and
/// matrix names are the ones raylib fills in by itself when drawing a mesh.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lighting every scene shader shares: one sun and a sky-to-ground ambient.</summary>
    public const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        vec3 shade(vec3 colour, vec3 normal)
        {
            float direct = max(dot(normal, -lightDirection), 0.0);
            // Faces turned to the sky get the full ambient, faces turned to the ground a little over half.
            vec3 ambient = ambientColor * mix(0.55, 1.0, normal.y * 0.5 + 0.5);
            return colour * (ambient + lightColor * direct);
        }
        """;

    public const string Fragment = "#version 330\n" + Lighting + """

        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(colDiffuse.rgb, normalize(fragNormal)), colDiffuse.a);
        }
        """;

    /// <summary>The lit shader with a texture laid over the colour, repeated and shifted by two uniforms.</summary>
    public const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 textureScale;
        uniform vec2 textureOffset;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord * textureScale + textureOffset;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TexturedFragment = "#version 330\n" + Lighting + """

        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(shade(texel.rgb, normalize(fragNormal)), texel.a);
        }
        """;
}
