namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The scene's shader: one directional light with a soft sky-to-ground ambient, per pixel, shaded where the
/// sun's depth map says something stands between it and the sun. The meshes are drawn instanced: every copy of a
/// mesh in a frame, whatever its colour, in one draw.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// What every scene vertex shader adds for the shadows and the fog: its world position, as it is and carried
    /// into the sun's depth map, through <c>passSun</c>.
    /// </summary>
    public const string SunVertex = """
        uniform mat4 sunMatrix;
        out vec4 fragSun;
        out vec3 fragWorld;
        void passSun(vec4 world)
        {
            fragSun = sunMatrix * world;
            fragWorld = world.xyz;
        }
        """;

    /// <summary>
    /// Where the instanced scene shaders take each instance's matrix (four columns from here) and, after it, its
    /// colour: well past the attributes raylib binds by name.
    /// </summary>
    public const int InstanceLocation = 8;

    /// <summary>
    /// A mesh drawn many times in one call: each copy's matrix and colour come from the instance buffer, its
    /// normals turn by the inverse transpose, as a lone mesh's normal matrix would turn them.
    /// </summary>
    public const string Vertex = "#version 330\n" + SunVertex + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = instanceColor;
            passSun(world);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The lighting every scene shader shares: one sun and a sky-to-ground ambient, the sun's share taken down
    /// where the depth map is nearer to the sun than the pixel, then the distance fog. <c>shadowParams</c> holds
    /// the share of light a shadow takes away (0 draws no shadows), one texel across the map, and one texel as a
    /// step of depth; <c>fogRange</c> the fog's start and end distance from <c>eyePosition</c> (no fog when the
    /// end is not past the start).
    /// </summary>
    public const string Lighting = """
        #extension GL_ARB_texture_gather : enable
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform sampler2D shadowMap;
        uniform vec3 shadowParams;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        in vec4 fragSun;
        in vec3 fragWorld;
        float sunTexels(vec2 at, vec2 shift, float depth)
        {
            vec2 texels = at / shadowParams.y - 0.5 + shift;
            vec2 corner = floor(texels);
            vec2 weight = texels - corner;
        #ifdef GL_ARB_texture_gather
            // One fetch of all four, taken where they meet: x, y the upper two (left, right), z, w the lower two (right, left).
            vec4 lit = step(vec4(depth), textureGather(shadowMap, (corner + 1.0) * shadowParams.y));
            return mix(mix(lit.w, lit.z, weight.x), mix(lit.x, lit.y, weight.x), weight.y);
        #else
            vec2 uv = (corner + 0.5) * shadowParams.y;
            vec2 across = vec2(shadowParams.y, 0.0);
            float a = step(depth, texture(shadowMap, uv).r);
            float b = step(depth, texture(shadowMap, uv + across).r);
            float c = step(depth, texture(shadowMap, uv + across.yx).r);
            float d = step(depth, texture(shadowMap, uv + across.xx).r);
            return mix(mix(a, b, weight.x), mix(c, d, weight.x), weight.y);
        #endif
        }
        float sunlight(float facing)
        {
            vec3 sun = fragSun.xyz;
            if (any(lessThan(sun, vec3(0.0))) || any(greaterThan(sun, vec3(1.0))))
            {
                return 1.0;
            }
            // A face the light grazes changes depth fast across a texel: it needs more room not to shade itself.
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / max(facing, 0.05), 8.0);
            float depth = sun.z - shadowParams.z * (1.0 + 1.5 * slope);
            // A tent three texels across: four bilinear looks a texel apart, each blending the four texels
            // around it by how near it is to each, so a shadow's edge fades over a few texels instead of stepping.
            return 0.25 * (sunTexels(sun.xy, vec2(-0.5, -0.5), depth) + sunTexels(sun.xy, vec2(0.5, -0.5), depth)
                + sunTexels(sun.xy, vec2(-0.5, 0.5), depth) + sunTexels(sun.xy, vec2(0.5, 0.5), depth));
        }
        vec3 fogged(vec3 colour)
        {
            if (fogRange.y <= fogRange.x)
            {
                return colour;
            }
            float haze = smoothstep(fogRange.x, fogRange.y, distance(fragWorld, eyePosition));
            return mix(colour, fogColor, haze);
        }
        vec3 sunlit(vec3 colour, vec3 normal)
        {
            float direct = max(dot(normal, -lightDirection), 0.0);
            // Faces turned to the sky get the full ambient, faces turned to the ground a little over half.
            vec3 ambient = ambientColor * mix(0.55, 1.0, normal.y * 0.5 + 0.5);
            vec3 lit = colour * (ambient + lightColor * direct);
            // Faces turned from the sun are in their own shade already; darkening them again would blot them.
            if (shadowParams.x <= 0.0 || direct <= 0.0)
            {
                return lit;
            }
            return lit * (1.0 - shadowParams.x * (1.0 - sunlight(direct)) * smoothstep(0.0, 0.15, direct));
        }
        vec3 shade(vec3 colour, vec3 normal)
        {
            return fogged(sunlit(colour, normal));
        }
        """;

    public const string Fragment = "#version 330\n" + Lighting + """

        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shade(fragColor.rgb, normalize(fragNormal)), fragColor.a);
        }
        """;

    /// <summary>The lit shader with a texture laid over the colour, repeated and shifted by two uniforms.</summary>
    public const string TexturedVertex = "#version 330\n" + SunVertex + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform vec2 textureScale;
        uniform vec2 textureOffset;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragTexCoord = vertexTexCoord * textureScale + textureOffset;
            fragColor = instanceColor;
            passSun(world);
            gl_Position = viewProjection * world;
        }
        """;

    public const string TexturedFragment = "#version 330\n" + Lighting + """

        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(shade(texel.rgb, normalize(fragNormal)), texel.a);
        }
        """;
}
