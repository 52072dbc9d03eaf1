namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The sky behind the scene: each pixel's ray from the eye, found from the inverse of the camera's view and
/// projection, coloured by how high it points.
/// </summary>
internal static class SkyShader
{
    // The full-screen rectangle needs no more of its vertices than the shadow pass does: their position.
    public const string Vertex = ShadowShader.Vertex;

    public const string Fragment = """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec2 screenSize;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 ray = normalize(far.xyz / far.w - near.xyz / near.w);
            // Quick to deepen just above the horizon, slow near the top: the band low down is where haze lies.
            float up = pow(clamp(ray.y, 0.0, 1.0), 0.45);
            finalColor = vec4(mix(horizonColor, zenithColor, up), 1.0);
        }
        """;
}
