namespace SaucerTown.Engine.Rendering;

/// <summary>Draws a texture's shape in the vertex colour: only the texture's alpha is read, never its colour.</summary>
internal static class SilhouetteShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a) * colDiffuse;
        }
        """;
}
