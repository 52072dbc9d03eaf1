namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Shaders of the block drawer, lit and shaded like the rest of the scene (one sun, a sky-to-ground ambient): every block
/// mesh, standing or moving, takes its colour per corner.
/// </summary>
internal static class BlockShaders
{
    public const string BakedVertex = "#version 330\n" + LitShader.SunVertex + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragColor = vertexColor;
            passSun(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = "#version 330\n" + LitShader.Lighting + """

        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(fragColor.rgb, normalize(fragNormal)), fragColor.a);
        }
        """;

    /// <summary>Particles that glow in their own colours, untouched by the light.</summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
