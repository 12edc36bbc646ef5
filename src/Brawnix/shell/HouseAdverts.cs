using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>The house advert's picture: a small stage of its own with a turning piece, and its line.</summary>
public sealed class HouseAdvert
{
    public required Engine Stage { get; init; }
    public required Camera Camera { get; init; }
    /// <summary>Turned about y as the advert plays.</summary>
    public required Transform Turntable { get; init; }
    public required string Line { get; init; }
}

/// <summary>
/// The local network's adverts are the game's own: a truck of the roster turning on a plinth, with a
/// line that sends the player to the garage for it. The stage is a small engine of its own, so nothing
/// of it enters the running scene.
/// </summary>
public static class HouseAdverts
{
    public static string LineFor(string truck) => $"Unlock the {truck} in the garage!";

    /// <summary>A stage for one advert; the truck is drawn from the game's random source (not the first, which every player has).</summary>
    public static HouseAdvert Build(Engine game)
    {
        var trucks = TruckCatalogue.PlayerTrucks;
        var entry = trucks[game.Random.Range(1, trucks.Count)];
        return game.BuildStage(stage => Build(stage, entry));
    }

    static HouseAdvert Build(Engine stage, TruckSpec entry)
    {
        var sun = new GameObject(stage, "Sun");
        sun.Transform.Rotation = Mathf.Euler(42f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        stage.Render.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        stage.Render.FogDensity = 0f;

        float reach = MathF.Max(entry.Length, 6f);
        var camObj = new GameObject(stage, "Camera");
        // Far enough back for the whole plinth, a little above it.
        camObj.Transform.Position = new Vector3(0f, reach * 0.5f + 1.2f, -reach * 1.4f);
        camObj.Transform.LookAt(new Vector3(0f, entry.Height * 0.4f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("#0B1320");

        var turntable = new GameObject(stage, "Turntable");
        var plinth = Primitives.Create(PrimitiveType.Cylinder, "Plinth", turntable.Transform, new Material("Plinth", Color.Hex("#CFD8DC")) { Smoothness = 0.3f });
        plinth.Transform.LocalScale = new Vector3(reach * 1.05f, 0.4f, reach * 1.05f);
        plinth.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        var rim = Primitives.Create(PrimitiveType.Cylinder, "Rim", turntable.Transform, new Material("Rim", Color.Hex("#FFC233")));
        rim.Transform.LocalScale = new Vector3(reach * 1.1f, 0.3f, reach * 1.1f);
        rim.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        TruckBuilder.Showpiece(entry, turntable.Transform);

        return new HouseAdvert { Stage = stage, Camera = cam, Turntable = turntable.Transform, Line = LineFor(entry.Name) };
    }
}
