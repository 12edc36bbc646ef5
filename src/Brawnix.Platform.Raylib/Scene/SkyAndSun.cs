/*
 * Paints the sky behind geometry already drawn, then adds the sun's disc on top. Construction
 * compiles two shaders and uploads a fixed grid of points for the sky and a unit quad for the sun,
 * so it needs a live GL context. Each frame SkyClip picks the grid cells the ground leaves open,
 * and only their indices are sent again. Drawing changes depth, blend and culling state: depth
 * writes and alpha blending are on again afterwards, while culling stays off.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Brawnix.Platform.Raylib;

/// <summary>The sky's gradient over the cells the ground leaves open, and the sun's disc on a small quad.</summary>
internal sealed unsafe class SkyAndSun : IDisposable
{
    const int GlFloat = 0x1406, UniformVec2 = 1, UniformVec3 = 2;

    readonly RShader sky, sunShader;
    readonly int skyForward, skyRight, skyUp, skyTan, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;
    readonly int sunForward, sunRight, sunUp, sunTan, sunDirLoc, sunColorLoc, sunCentre, sunHalf;
    readonly uint skyVao, skyVbo, skyEbo, sunVao, sunVbo;
    /// <summary>
    /// Owns the index array that sizes the element buffer here and refills it on each draw.
    /// </summary>
    readonly SkyClip clip = new();

    public SkyAndSun()
    {
        sky = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!RL.IsShaderValid(sky)) throw new InvalidOperationException("The sky shader did not compile.");
        skyForward = RL.GetShaderLocation(sky, "camForward");
        skyRight = RL.GetShaderLocation(sky, "camRight");
        skyUp = RL.GetShaderLocation(sky, "camUp");
        skyTan = RL.GetShaderLocation(sky, "tanHalf");
        skyTop = RL.GetShaderLocation(sky, "topColor");
        skyHorizon = RL.GetShaderLocation(sky, "horizonColor");
        skyBottom = RL.GetShaderLocation(sky, "bottomColor");
        skySunDir = RL.GetShaderLocation(sky, "sunDir");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");

        sunShader = RL.LoadShaderFromMemory(Shaders.SunVertex, Shaders.SunFragment);
        if (!RL.IsShaderValid(sunShader)) throw new InvalidOperationException("The sun shader did not compile.");
        sunForward = RL.GetShaderLocation(sunShader, "camForward");
        sunRight = RL.GetShaderLocation(sunShader, "camRight");
        sunUp = RL.GetShaderLocation(sunShader, "camUp");
        sunTan = RL.GetShaderLocation(sunShader, "tanHalf");
        sunDirLoc = RL.GetShaderLocation(sunShader, "sunDir");
        sunColorLoc = RL.GetShaderLocation(sunShader, "sunColor");
        sunCentre = RL.GetShaderLocation(sunShader, "quadCentre");
        sunHalf = RL.GetShaderLocation(sunShader, "quadHalf");

        var grid = SkyClip.GridPoints();
        var cells = clip.Indices;
        skyVao = Rlgl.LoadVertexArray();
        // The vertex array must be bound while the buffers load, because it records the element
        // buffer and the attribute layout.
        Rlgl.EnableVertexArray(skyVao);
        fixed (float* g = grid) skyVbo = Rlgl.LoadVertexBuffer(g, grid.Length * 4, false);
        // Created at full size, 8 * 24 cells * 6 indices = 1152 indices or 2304 bytes, so a later
        // update always fits. It is marked dynamic because its contents change with the view,
        // unlike the points.
        fixed (ushort* i = cells) skyEbo = Rlgl.LoadVertexBufferElement(i, cells.Length * 2, true);
        uint skyPos = (uint)RL.GetShaderLocationAttrib(sky, "vertexPosition");
        // Three floats per point, so the stride is 12 bytes.
        Rlgl.SetVertexAttribute(skyPos, 3, GlFloat, false, 12, 0);
        Rlgl.EnableVertexAttribute(skyPos);
        Rlgl.DisableVertexArray();

        // Two triangles covering -1..1; where the disc lands and how large it is come from
        // uniforms, so this buffer never changes.
        float[] quad = { -1, -1, 0, 1, -1, 0, 1, 1, 0, -1, -1, 0, 1, 1, 0, -1, 1, 0 };
        sunVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(sunVao);
        fixed (float* q = quad) sunVbo = Rlgl.LoadVertexBuffer(q, quad.Length * 4, false);
        uint sunPos = (uint)RL.GetShaderLocationAttrib(sunShader, "vertexPosition");
        Rlgl.SetVertexAttribute(sunPos, 3, GlFloat, false, 12, 0);
        Rlgl.EnableVertexAttribute(sunPos);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The draw calls made.</summary>
    public int Draw(Material m, in ViewVolume view, Matrix4x4? ground, Vector3 sunDir, Vector3 sunLight)
    {
        // The sky leaves the depth buffer alone, so the shadows, see-through things and particles
        // drawn later are tested against real geometry only.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        SetVec3(skyForward, view.Forward);
        SetVec3(skyRight, view.Right);
        SetVec3(skyUp, view.Up);
        var tan = new Vector2(view.TanX, view.TanY);
        Rlgl.SetUniform(skyTan, &tan, UniformVec2, 1);
        SetVec3(skyTop, Rgb(m.SkyTopColor));
        SetVec3(skyHorizon, Rgb(m.SkyHorizonColor));
        SetVec3(skyBottom, Rgb(m.SkyBottomColor));
        SetVec3(skySunDir, sunDir);
        SetVec3(skySunColor, sunLight);
        // Counts indices, not cells: 10 open cells give 60. Without a ground every cell is listed,
        // and a ground filling the view gives 0.
        int count = clip.Build(view, ground);
        // The sky is opaque: blending it would only read back what it covers.
        Rlgl.DisableColorBlend();
        // Bound before the update, since binding an element buffer changes whichever vertex array
        // is current.
        Rlgl.EnableVertexArray(skyVao);
        if (count > 0)
        {
            // Two bytes per index, and only the part filled this frame is sent; stale indices
            // beyond the count are not drawn.
            fixed (ushort* i = clip.Indices) Rlgl.UpdateVertexBufferElements(skyEbo, i, count * 2, 0);
            // With an element buffer bound, the null pointer means reading from its start.
            Rlgl.DrawVertexArrayElements(0, count, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Blending has to be back on before the sun, which is added to the sky just drawn.
        Rlgl.EnableColorBlend();
        int calls = 1 + (DrawSun(view, sunDir, sunLight, tan) ? 1 : 0);
        Rlgl.EnableDepthMask();
        return calls;
    }

    /// <summary>The sun's disc, added on a quad just big enough for it (its light is gone 7 degrees out).</summary>
    bool DrawSun(in ViewVolume view, Vector3 sunDir, Vector3 sunLight, Vector2 tan)
    {
        // The sun's direction is the way its light travels, so the disc lies the opposite way.
        var toSun = -sunDir;
        float z = Vector3.Dot(toSun, view.Forward);
        const float reach = 0.1228f; // tan(7 degrees)
        // For unit vectors z is the cosine of the angle off the view axis. Below 0.05 the sun is
        // more than about 87 degrees off or behind, where dividing by z would blow up or mirror
        // it; a black sun adds nothing.
        if (z < 0.05f || sunLight.LengthSquared() < 1e-6f) return false;
        // Perspective projection to -1..1 across the picture. With the sun 30 degrees to the right
        // and TanX = 1, this gives 0.5 / 0.866 = 0.577, and the half width below becomes 0.1228 /
        // 0.75 * 1.15 = 0.188.
        var centre = new Vector2(Vector3.Dot(toSun, view.Right) / z / view.TanX, Vector3.Dot(toSun, view.Up) / z / view.TanY);
        // Off the axis a degree spans more of the screen: by up to 1/z^2.
        var half = new Vector2(reach / (z * z) / view.TanX, reach / (z * z) / view.TanY) * 1.15f;
        // Skipped only when the whole quad is off screen: with a half width of 0.188, a centre at
        // 1.1 is still drawn and one at 1.3 is not.
        if (MathF.Abs(centre.X) - half.X > 1f || MathF.Abs(centre.Y) - half.Y > 1f) return false;
        Rlgl.DrawRenderBatchActive();
        // Source and destination both count in full, so the light adds to the sky. The factors
        // must be set first, because choosing the custom mode applies them.
        Rlgl.SetBlendFactors(1, 1, 0x8006);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.EnableShader(sunShader.Id);
        SetVec3(sunForward, view.Forward);
        SetVec3(sunRight, view.Right);
        SetVec3(sunUp, view.Up);
        Rlgl.SetUniform(sunTan, &tan, UniformVec2, 1);
        SetVec3(sunDirLoc, sunDir);
        SetVec3(sunColorLoc, sunLight);
        Rlgl.SetUniform(sunCentre, &centre, UniformVec2, 1);
        Rlgl.SetUniform(sunHalf, &half, UniformVec2, 1);
        Rlgl.EnableVertexArray(sunVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // The shadows and see-through things drawn next rely on ordinary alpha blending.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return true;
    }

    /// <summary>
    /// Writes to the shader currently enabled, so call it only after EnableShader. The parameter is
    /// a copy on the stack, which is why its address needs no pinning.
    /// </summary>
    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Must run while the GL context still exists.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(skyVbo);
        Rlgl.UnloadVertexBuffer(skyEbo);
        Rlgl.UnloadVertexArray(skyVao);
        Rlgl.UnloadVertexBuffer(sunVbo);
        Rlgl.UnloadVertexArray(sunVao);
        RL.UnloadShader(sunShader);
        RL.UnloadShader(sky);
    }
}
