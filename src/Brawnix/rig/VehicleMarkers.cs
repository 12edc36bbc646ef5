using Brawnix.Platform;

namespace Brawnix.Rig;

// Markers the truck templates may carry; they name a trait and do nothing themselves.

/// <summary>Every wheel of this truck steers.</summary>
public sealed class AllWheelSteer : Behaviour { }

/// <summary>The object keeps its height above the ground under it.</summary>
public sealed class RayHeightPos : Behaviour { }

/// <summary>The rear wheels of this truck steer against the front.</summary>
public sealed class RearWheelControl : Behaviour { }

/// <summary>This truck pulls a trailer.</summary>
public sealed class TrailerAttached : Behaviour { }
