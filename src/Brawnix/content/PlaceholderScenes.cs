using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>Small helpers for building UI in code.</summary>
public static class Ui
{
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.Layer = 5;
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        go.AddComponent<RectTransform>();
        return go;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;

    public static Image Panel(GameObject go, Color color, ImageShape shape = ImageShape.Rounded, float radius = 16f, bool shadow = false)
    {
        var img = go.AddComponent<Image>();
        img.Color = color; img.Shape = shape; img.CornerRadius = radius; img.Shadow = shadow;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Color = color; t.Alignment = align;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var go = Node(name, parent);
        go.Rect().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        Panel(go, color, ImageShape.Rounded, 18f, shadow: true);
        var b = go.AddComponent<Button>();
        if (caption.Length > 0) Label(go.Transform, "Text", caption, size.Y * 0.42f, Color.White);
        return b;
    }
}

/// <summary>Scene 0: the loading screen, which routes to the first real scene.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Node("Background", canvas.Transform);
        bg.Rect().Stretch();
        Ui.Panel(bg, Color.Hex("#1B2A41"), ImageShape.Rectangle);
        var title = Ui.Label(canvas.Transform, "Title", "BRAWNIX", 96, Color.Hex("#FFC233"));
        title.Rect.Place(new Vector2(0.5f, 0.4f), new Vector2(900, 140), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var router = new GameObject("Router");
        router.AddComponent<Shell.StartupRouter>();
    }
}

/// <summary>Scene 1: the garage (filled by the garage code).</summary>
public static class GarageSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Node("Background", canvas.Transform);
        bg.Rect().Stretch();
        Ui.Panel(bg, Color.Hex("#24324A"), ImageShape.Rectangle);
        Ui.Label(canvas.Transform, "Title", "GARAGE", 64, Color.White).Rect.Place(new Vector2(0.5f, 0.15f), new Vector2(800, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var play = Ui.Button(canvas.Transform, "PlayButton", "PLAY", new Vector2(0.5f, 0.8f), new Vector2(320, 96), Vector2.Zero, Color.Hex("#2DBE60"));
        play.OnClick.AddListener(() => Scenes.Load(GameApp.MatchScene));
    }
}
