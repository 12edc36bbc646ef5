using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Where things stand on the match road. The road runs along z; the player pulls towards +z,
/// the rival towards −z. The chain hangs between the two rear hooks; z = 0 is where a truck of
/// average length reads 0 m pulled.
/// </summary>
public static class MatchLayout
{
    public const int LinkCount = 15;
    /// <summary>The chain is stored at ten times the generator's units: 0.035 apart becomes 0.35 m.</summary>
    public const float ChainScale = 10f;
    public const float LinkOffset = 0.035f;
    public const float LinkSpacing = LinkOffset * ChainScale;
    /// <summary>The centre of the first link, at the player's hook.</summary>
    public const float ChainStartZ = -11.2f;
    public static float ChainEndZ => ChainStartZ - (LinkCount - 1) * LinkSpacing;
    /// <summary>How far a rear hook sticks out behind the truck.</summary>
    public const float HitchReach = 0.3f;
    public const float SpawnLift = 0.02f;
    public const float RoadHalfWidth = 4.5f;
    public const float RoadLength = 420f;

    public static float PlayerHookZ => ChainStartZ + LinkSpacing / 2;
    public static float RivalHookZ => ChainEndZ - LinkSpacing / 2;

    /// <summary>A player truck faces +z with its hook on the chain's first link.</summary>
    public static Vector3 PlayerPosition(TruckSpec s) => new(0, SpawnLift, PlayerHookZ + HitchReach + s.Length / 2);

    /// <summary>A rival faces −z with its hook on the chain's last link.</summary>
    public static Vector3 RivalPosition(TruckSpec s) => new(0, SpawnLift, RivalHookZ - HitchReach - s.Length / 2);

    public static readonly Quaternion RivalRotation = Mathf.Euler(0, 180, 0);

    /// <summary>The pull the player must reach for the finish line: 35 m on the distance label.</summary>
    public const float FinishDistance = 35f;
    public const float PlayerFinishZ = 31f;
    public const float EnemyFinishZ = -58f;
    /// <summary>Where the match camera stands along the road; the trucks' camera framing starts from it.</summary>
    public const float CameraZ = -4.5f;
    /// <summary>The late help match's camera: out to the side short of the canyon's far wall, level with
    /// its follow point, looking a little past the middle of the chain so the rival's tail stays in.</summary>
    public const float HelpCameraSide = 18f, HelpCameraHeight = 7.5f, HelpCameraZ = -7.5f, HelpCameraLookZ = -9.2f;

    /// <summary>The weight hangs this high over the truck it follows.</summary>
    public const float WeightDrop = 5.5f;
}
