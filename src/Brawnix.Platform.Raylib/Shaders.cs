namespace Brawnix.Platform.Raylib;

/// <summary>The two shaders of the 3D view: lit surfaces and the sky gradient.</summary>
internal static class Shaders
{
    // Vertices arrive already in world space; the sun, the ambient light and the fog are world-space too.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec3 vertexEmission;
        in vec2 vertexParams;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        out vec2 fragParams;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragEmission = vertexEmission;
            fragParams = vertexParams;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        in vec2 fragParams;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColor.rgb;
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            // A little wrap keeps the shadow side from going flat.
            float diffuse = clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
            // Sky from above, ground bounce from below.
            vec3 ambient = ambientColor * mix(0.65, 1.1, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPos);
            vec3 h = normalize(l + v);
            float smoothness = fragParams.x;
            float spec = pow(max(dot(n, h), 0.0), mix(8.0, 140.0, smoothness)) * smoothness * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 lit = base * (ambient + sunColor * diffuse) + sunColor * spec * 0.55 + ambientColor * rim;
            vec3 colour = mix(lit, base, fragParams.y) + fragEmission;
            float fog = 1.0 - exp(-fogDensity * length(viewPos - fragPos));
            colour = mix(colour, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(colour, fragColor.a);
        }
        """;

    // A full-screen quad: each pixel looks up the gradient by the height of its view direction.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(horizonColor, topColor, pow(y, 0.5)) : mix(horizonColor, bottomColor, pow(min(-y * 4.0, 1.0), 0.6));
            float s = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 1.5 + pow(s, 24.0) * 0.22 + pow(s, 4.0) * 0.05);
            finalColor = vec4(c, 1.0);
        }
        """;
}
