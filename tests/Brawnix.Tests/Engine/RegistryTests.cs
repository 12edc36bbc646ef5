/*
 * Checks what the layer, collision, sound and icon tables hold before and after
 * GameContent.Install, and how they treat repeated names. Engines and tables are built directly,
 * without a host, because no frame has to run. Icon painters are run against Bounds, a canvas that
 * draws nothing and grows a box around the points it is given.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

/// <summary>The engine's tables start with the engine's own entries only; the game's content fills them.</summary>
public class RegistryTests
{
    [Fact]
    public void AFreshEngineKnowsNoneOfTheGamesLayersSoundsOrIcons()
    {
        // Written in full because plain Engine would mean the enclosing namespace here.
        var engine = new Brawnix.Platform.Engine();
        Assert.Equal(-1, engine.LayerTable.NameToLayer("Vehicle"));
        Assert.Equal(0, engine.Audio.Clips.Count);
        Assert.Equal(new[] { IconRegistry.Circle }, engine.Ui.Icons.Names);
        // The layer numbers are usable before the install, but the rule that parts this pair is
        // not there yet.
        Assert.False(engine.Physics.GetIgnoreLayerCollision(GameLayers.Chain, GameLayers.Ground));
    }

    [Fact]
    public void TheGameInstallsItsLayersRulesSoundsAndIcons()
    {
        var engine = new Brawnix.Platform.Engine();
        GameContent.Install(engine);

        // Ties the constants used in code to the names in the table, so the two cannot drift
        // apart.
        foreach (var (layer, name) in new[] { (GameLayers.NoHit, "NoHit"), (GameLayers.Vehicle, "Vehicle"), (GameLayers.AIHit, "AIHit"), (GameLayers.Ground, "Ground"), (GameLayers.Chain, "Chain") })
            Assert.Equal(layer, engine.LayerTable.NameToLayer(name));
        foreach (int other in new[] { GameLayers.Chain, GameLayers.Ground, GameLayers.Vehicle, Layers.Default })
            Assert.True(engine.Physics.GetIgnoreLayerCollision(GameLayers.Chain, other));
        // The counter-check: a pair without Chain still collides, so the install did not switch
        // off everything.
        Assert.False(engine.Physics.GetIgnoreLayerCollision(GameLayers.Vehicle, GameLayers.Ground));

        Assert.Equal(ClipNames.All, engine.Audio.Clips.Names);
        Assert.Equal(ClipNames.Click, engine.Audio.Clips.UiClick);
        // Sorted on both sides, so registration order is free but a missing or extra icon fails.
        Assert.Equal(Icons.All.OrderBy(n => n), engine.Ui.Icons.Names.OrderBy(n => n));
    }

    [Fact]
    public void ALayerNameStandsForOneLayer()
    {
        var table = new LayerTable();
        table.Define(9, "Vehicle");
        // Repeating the same pair is accepted; the same name on another number throws.
        table.Define(9, "Vehicle");
        Assert.Throws<ArgumentException>(() => table.Define(10, "Vehicle"));
        // A layer is a bit position in a 32-bit mask, so 31 is the highest and 32 the first
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Define(32, "Far"));
        // Bit 9 gives 512 and Default, layer 0, gives 1, so the mask is 513; the unknown name adds
        // nothing.
        Assert.Equal((1 << 9) | 1, table.GetMask("Vehicle", "Default", "Nope"));
    }

    [Fact]
    public void ALaterEntryOfTheSameNameReplacesTheFirst()
    {
        var sounds = new SoundRegistry();
        sounds.Add(new SoundClip("beep", new short[10], 1000, false));
        // The name given here wins over the clip's own "other", so this takes the place of the
        // first "beep".
        sounds.Add("beep", () => new SoundClip("other", new short[20], 1000, true));
        var built = Assert.Single(sounds.BuildAll());
        Assert.Equal(("beep", 20, true), (built.Name, built.Samples.Length, built.Loops));

        var icons = new IconRegistry();
        icons.Add("dot", _ => { });
        icons.Add("dot", _ => { }, stretch: true);
        Assert.True(icons.Find("dot")!.Stretch);
        // Two entries are the engine's own circle and the single "dot" left after the replacement.
        Assert.Equal(2, icons.Entries.Count);
    }

    /// <summary>Records where an icon paints, to check it stays in its square.</summary>
    sealed class Bounds : IIconCanvas
    {
        /// <summary>
        /// Counts points, not shapes: a box adds two. The test asks just whether it is above zero.
        /// </summary>
        public int Shapes;
        /// <summary>
        /// Starts inside out, so the first point sets all four limits.
        /// </summary>
        public float MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue;
        /// <summary>
        /// The pad widens the box on all sides: a disc's radius, or half a line's thickness.
        /// </summary>
        void Add(float x, float y, float pad = 0f)
        {
            Shapes++;
            MinX = MathF.Min(MinX, x - pad); MaxX = MathF.Max(MaxX, x + pad);
            MinY = MathF.Min(MinY, y - pad); MaxY = MathF.Max(MaxY, y + pad);
        }
        public void Disc(float x, float y, float r, Color c) => Add(x, y, r);
        // Angles run clockwise from +x on a y-down square.
        void Arc(float x, float y, float r, float a0, float a1)
        {
            // Takes 17 samples in 16 steps, with 0.01 of slack so rounding does not drop the last.
            // Pass a1 above a0, since the step is a fraction of their difference. On a full circle
            // the steps are 22.5 degrees, so the box may fall short by about 2% of the radius.
            for (float a = a0; a <= a1 + 0.01f; a += (a1 - a0) / 16f)
                Add(x + MathF.Cos(a * MathF.PI / 180f) * r, y + MathF.Sin(a * MathF.PI / 180f) * r);
        }
        /// <summary>
        /// The centre is added too, as it is the tip of the wedge.
        /// </summary>
        public void Sector(float x, float y, float r, float a0, float a1, Color c) { Add(x, y); Arc(x, y, r, a0, a1); }
        public void Ring(float x, float y, float inner, float outer, float a0, float a1, Color c) => Arc(x, y, outer, a0, a1);
        public void Box(float x, float y, float w, float h, Color c) { Add(x, y); Add(x + w, y + h); }
        public void RoundBox(float x, float y, float w, float h, float radius, Color c) { Add(x, y); Add(x + w, y + h); }
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour) { Add(a.X, a.Y); Add(b.X, b.Y); Add(c.X, c.Y); }
        public void Line(float x0, float y0, float x1, float y1, float t, Color c) { Add(x0, y0, t / 2f); Add(x1, y1, t / 2f); }
        public void Polygon(ReadOnlySpan<Vector2> points, Color c) { foreach (var p in points) Add(p.X, p.Y); }
        public void Label(string text, float cx, float cy, float height, Color c) => Add(cx, cy, height / 2f);
        public void Glow(float x, float y, float r, Color inner, Color outer) => Add(x, y, r);
    }

    [Fact]
    public void EveryIconPaintsInsideItsSquare()
    {
        var icons = new IconRegistry();
        IconPainter.Register(icons);
        foreach (var e in icons.Entries)
        {
            var b = new Bounds();
            e.Paint(b);
            // Needed before the limits are tested: with no points the inside-out start values
            // would pass that test.
            Assert.True(b.Shapes > 0, e.Name);
            // A little spill at the edges (round line ends) is soft-clipped by the atlas padding.
            Assert.True(b.MinX >= -0.05f && b.MinY >= -0.05f && b.MaxX <= 1.05f && b.MaxY <= 1.05f,
                $"{e.Name}: {b.MinX:0.00},{b.MinY:0.00} to {b.MaxX:0.00},{b.MaxY:0.00}");
        }
        Assert.Equal(new[] { IconRegistry.Circle, Icons.Needle, Icons.Glow }.OrderBy(n => n), icons.Entries.Where(e => e.Stretch).Select(e => e.Name).OrderBy(n => n));
    }
}
