/*
 * Draws the scene's soft quads through rlgl's immediate mode: blob shadows laid flat over the
 * ground and particles turned to face the camera. Both passes use whatever projection, view, depth
 * and culling state is in force, so the caller sets that up first; the scene renderer turns depth
 * writes and culling off. They share one disc texture, created with the object, so construction
 * and disposal need a live GL context. Each pass returns the number of draw calls it counts, and
 * nothing is drawn when no shadow or particle qualifies.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;
using RImage = Raylib_cs.Image;

namespace Brawnix.Platform.Raylib;

/// <summary>The soft things of the 3D view, drawn with raylib's immediate quads: blob shadows on the ground and particles.</summary>
internal sealed unsafe class ShadowsAndParticles : IDisposable
{
    readonly List<(ParticleSystem System, float Distance)> emitters = new();
    readonly RTexture soft = SoftDisc(64);

    /// <summary>A white disc whose alpha falls smoothly to nothing at the edge.</summary>
    static RTexture SoftDisc(int size)
    {
        var pixels = new uint[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sampled at pixel centres and mapped to -1..1, so the disc is symmetrical: at
                // size 64 the first column gives -0.984 and the last 0.984.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Halfway out, d = 0.5 gives 0.75 * 0.75 = 0.5625, stored as alpha 143; the clamp
                // on d makes the corners fully clear.
                float a = (1f - d * d) * (1f - d * d);
                pixels[y * size + x] = 0x00FFFFFFu | ((uint)(a * 255f) << 24);
            }
        fixed (uint* p = pixels)
        {
            // The image only borrows the pinned array, so it must not be unloaded as a raylib
            // image, and the upload has to happen inside the fixed block.
            var img = new RImage { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(img);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>The draw calls made.</summary>
    public int DrawShadows(RenderRegistry reg)
    {
        var shadows = reg.Shadows;
        bool any = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.IsActiveAndEnabled) continue;
            float alpha = s.CurrentOpacity;
            // At this opacity the alpha byte would round down to 0 (0.003 * 255 = 0.77), so the
            // quad would be invisible.
            if (alpha <= 0.003f) continue;
            // Opened at the first shadow that shows, so all shadows share one Begin/End pair and
            // an empty pass touches no GL state.
            if (!any) { Rlgl.SetTexture(soft.Id); Rlgl.Begin(DrawMode.Quads); any = true; }
            var t = s.Transform;
            // Only the heading counts, so a tilted object still casts a flat shadow; one pointing
            // straight up or down falls back to +z.
            var fwd = t.Forward; fwd.Y = 0;
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0, -fwd.X);
            var pos = t.Position;
            // Lifted 0.05 above the ground height so that the ground does not win the depth test;
            // the offset turns with the object's heading.
            var centre = new Vector3(pos.X, s.GroundHeight + 0.05f, pos.Z) + right * s.Offset.X + fwd * s.Offset.Y;
            var hx = right * (s.Size.X / 2f);
            var hz = fwd * (s.Size.Y / 2f);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            Quad(centre - hx - hz, centre + hx - hz, centre + hx + hz, centre - hx + hz);
        }
        if (!any) return 0;
        // Flushed here so the quads are drawn under the caller's present matrices and depth state,
        // not later ones.
        Rlgl.End(); Rlgl.SetTexture(0); Rlgl.DrawRenderBatchActive();
        return 1;
    }

    /// <summary>
    /// Takes the corners in order around the quad, and must be called between Begin and End.
    /// </summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
    }

    /// <summary>The draw calls made.</summary>
    public int DrawParticles(RenderRegistry reg, in ViewVolume view)
    {
        emitters.Clear();
        var list = reg.ParticleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            emitters.Add((ps, Vector3.Distance(ps.Transform.Position, view.Eye)));
        }
        if (emitters.Count == 0) return 0;
        // Farthest emitter first, for blending; particles within one emitter keep their list
        // order.
        emitters.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (ps, _) in emitters)
        {
            RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(ps.Look == ParticleLook.Square ? Rlgl.GetTextureIdDefault() : soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = ps.ColorOf(p);
                float half = ps.SizeOf(p) / 2f;
                float a = p.Rotation * Mathf.Deg2Rad;
                // Turns the half-size axes in the screen plane: at 0 degrees u is right and v is
                // up, at 90 degrees u is up and v is left.
                float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
                var u = view.Right * cs + view.Up * sn;
                var v = view.Up * cs - view.Right * sn;
                Rlgl.Color4ub((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
                Quad(p.Position - u - v, p.Position + u - v, p.Position + u + v, p.Position - u + v);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
        return emitters.Count;
    }

    public void Dispose() => RL.UnloadTexture(soft);
}
