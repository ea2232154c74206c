namespace Quillet.Engine.Desktop;

/// <summary>The GLSL 330 programs of the world renderer.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes: texture offset and tiling, a sun and ambient light from the sky worked out per
    /// vertex (faces are flat, so that is exact for them and spares every pixel the work), and
    /// distance fog per pixel (a large quad would fog wrongly between its corners).
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        out vec3 fragEye;
        out vec3 fragLight;
        out vec2 fragTexCoord;
        void main()
        {
            fragEye = vec3(matModel * vec4(vertexPosition, 1.0)) - cameraPosition;
            fragLight = vec3(1.0);
            if (lit == 1)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float sun = max(dot(n, -sunDirection), 0.0);
                float sky = 0.75 + 0.25 * n.y;
                fragLight = ambientColor * sky + sunColor * sun * 0.75;
            }
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>fogRange holds the scale and offset that take a distance to the fog's share; fogColor.a caps it (0 is no fog).</summary>
    public const string SurfaceFragment = """
        #version 330
        in vec3 fragEye;
        in vec3 fragLight;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float fog = clamp(length(fragEye) * fogRange.x + fogRange.y, 0.0, fogColor.a);
            finalColor = vec4(mix(base.rgb * fragLight, fogColor.rgb, fog), base.a);
        }
        """;

    /// <summary>A panorama sky, drawn as a rectangle over a camera's viewport: each pixel looks up its view direction.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 halfExtent;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = vec2(fragTexCoord.x * 2.0 - 1.0, 1.0 - fragTexCoord.y * 2.0);
            vec3 dir = normalize(cameraForward + cameraRight * ndc.x * halfExtent.x + cameraUp * ndc.y * halfExtent.y);
            vec2 uv = vec2(atan(dir.x, dir.z) / 6.2831853 + 0.5, asin(clamp(dir.y, -1.0, 1.0)) / 3.1415927 + 0.5);
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;
}
