namespace Brawnix.Platform.Raylib;

/// <summary>The shaders of the 3D view: lit surfaces, the sky gradient and the sun, and FXAA.</summary>
internal static class Shaders
{
    // Meshes stay on the GPU in their own space; each renderer is an instance with its model matrix
    // (and the matrix for its normals), its material colour, emission and (smoothness, unlit). The sun,
    // the ambient light and the fog are world-space. Diffuse and ambient light are worked out per vertex
    // (exact on the flat faces most of the game is made of); only the highlight and the fog are per
    // pixel, since software rendering pays per pixel. The shader comes in two builds: SHINY adds the
    // highlight and is used only for glossy materials, since a software renderer runs both sides of a
    // branch for every pixel.
    const string LitVertexSource = """
        // Fixed places, so both builds read the same vertex arrays: 0-2 per vertex, 3-12 per instance.
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexTint;
        layout(location = 3) in vec4 model0;
        layout(location = 4) in vec4 model1;
        layout(location = 5) in vec4 model2;
        layout(location = 6) in vec4 model3;
        layout(location = 7) in vec3 normal0;
        layout(location = 8) in vec3 normal1;
        layout(location = 9) in vec3 normal2;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec3 instanceEmission;
        layout(location = 12) in vec2 instanceParams;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragView;
        out vec4 fragColor;
        #ifdef SHINY
        out vec3 fragNormal;
        out float fragSmooth;
        #endif
        void main()
        {
            vec3 world = (mat4(model0, model1, model2, model3) * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(normal0, normal1, normal2) * vertexNormal);
            vec4 tinted = instanceColor * vertexTint;
            vec3 base = tinted.rgb;
            float ndl = dot(n, -sunDir);
            // A little wrap keeps the shadow side from going flat; sky from above, ground bounce from below.
            float diffuse = clamp(ndl * 0.8333 + 0.1667, 0.0, 1.0);
            vec3 ambient = ambientColor * (0.875 + 0.225 * n.y);
            // Scaled so a face turned full to a sun of intensity 1 shows about its own colour.
            vec3 lit = base * (ambient * 0.8 + sunColor * (diffuse * 0.72));
            fragColor = vec4(mix(lit, base, instanceParams.y) + instanceEmission, tinted.a);
            fragView = viewPos - world;
            #ifdef SHINY
            fragNormal = n;
            fragSmooth = instanceParams.y > 0.5 ? 0.0 : instanceParams.x;
            #endif
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    const string LitFragmentSource = """
        in vec3 fragView;
        in vec4 fragColor;
        #ifdef SHINY
        in vec3 fragNormal;
        in float fragSmooth;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        #endif
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = fragColor.rgb;
            #ifdef SHINY
            // Always true for the glossy batch; see-through things of every kind share this build.
            if (fragSmooth > 0.2)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDir;
                vec3 v = normalize(fragView);
                float shine = pow(max(dot(n, normalize(l + v)), 0.0), 8.0 + 132.0 * fragSmooth) * fragSmooth * step(0.0, dot(n, l));
                float rim = 1.0 - max(dot(n, v), 0.0);
                colour += sunColor * (shine * 0.55) + ambientColor * (rim * rim * rim * 0.12);
            }
            #endif
            if (fogDensity > 0.0) colour = mix(colour, fogColor, 1.0 - exp(-fogDensity * length(fragView)));
            finalColor = vec4(colour, fragColor.a);
        }
        """;

    /// <summary>Materials at least this glossy get the highlight.</summary>
    public const float ShinyFrom = 0.2f;

    public static string LitVertex(bool shiny) => Build(LitVertexSource, shiny);
    public static string LitFragment(bool shiny) => Build(LitFragmentSource, shiny);

    static string Build(string body, bool shiny) => "#version 330\n" + (shiny ? "#define SHINY\n" : "") + body;

    // The sky is a screen-filling grid whose colours are worked out per vertex: the gradient and the
    // sun's wide glow vary slowly enough to interpolate, and software rendering then shades the open
    // sky at the cost of a flat fill. The sharp sun disc is a small quad of its own (SunFragment).
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec3 skyColor;
        void main()
        {
            vec2 ndc = vertexPosition.xy;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(horizonColor, topColor, pow(y, 0.5)) : mix(horizonColor, bottomColor, pow(min(-y * 4.0, 1.0), 0.6));
            float s = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(s, 24.0) * 0.22 + pow(s, 4.0) * 0.05);
            skyColor = c;
            // Drawn after the opaque surfaces at the far end of the depth range, so only the open sky is shaded.
            gl_Position = vec4(ndc, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;

    // The sun's disc, added over the sky on a quad around it (placed by quadCentre and quadHalf in
    // normalised device coordinates).
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 quadCentre;
        uniform vec2 quadHalf;
        out vec2 ndc;
        void main()
        {
            ndc = quadCentre + vertexPosition.xy * quadHalf;
            gl_Position = vec4(ndc, 0.999999, 1.0);
        }
        """;

    public const string SunFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float s = max(dot(dir, -sunDir), 0.0);
            finalColor = vec4(sunColor * (pow(s, 900.0) * 1.5), 1.0);
        }
        """;

    // Fast approximate anti-aliasing over the finished 3D view, for when multisampling is too dear
    // (software rendering). Runs on raylib's default vertex shader.
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        void main()
        {
            vec2 px = 1.0 / resolution;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lNW = dot(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * px).rgb, luma);
            float lNE = dot(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * px).rgb, luma);
            float lSW = dot(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * px).rgb, luma);
            float lSE = dot(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * px).rgb, luma);
            float lM = dot(m, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.04, lMax * 0.1)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * px;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lB = dot(b, luma);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
