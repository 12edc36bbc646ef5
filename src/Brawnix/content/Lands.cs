/*
 * Builds the scenery of one land as a tree of game objects made from boxes, spheres, cylinders and
 * cones. Build picks a land method by index; that method sets the sky and light, lays ground and
 * road, then adds its own dressing. The road runs along z about x = 0, and the camera looks from
 * the +x side, so tall scenery stands mostly at negative x. Scattered pieces take their places
 * from Hash, which depends only on an index and a salt. Trees are different: Woods only prepares
 * templates and an area for ForestSpawnManager, and TreeReaches adds the volumes that clear them
 * around the trucks.
 */
using System.Numerics;
using Brawnix.Props;
using Brawnix.Platform;
using Brawnix.Rig;
using static Brawnix.Content.Parts;

namespace Brawnix.Content;

/// <summary>
/// The seven land dressings of the match road: farmland, desert, snow, dusk city and forest for
/// ordinary matches, then the canyon of the level-9 help match and the muddy riverside of level 2.
/// Each brings its ground, road, scenery, sky and light; the physical ground is shared.
/// </summary>
public static class Lands
{
    /// <summary>
    /// The order is the land index and must match the cases in Build.
    /// </summary>
    public static readonly string[] Names = ["Farmland", "Desert", "Snowfield", "Dusk City", "Forest", "Canyon Rescue", "Muddy Riverside"];

    /// <summary>
    /// The ends of the dressed stretch in z. They lie evenly about 0, so a piece that runs the
    /// whole length is centred on z = 0 and is Far - Near = 400 long.
    /// </summary>
    const float Near = -200f, Far = 200f;

    /// <summary>
    /// Creates the whole land at once under a new root in the sun's engine. An index outside Names
    /// throws at the name lookup, before the switch, so the default case is reached only by index
    /// 6.
    /// </summary>
    public static GameObject Build(int index, Light sun)
    {
        var land = new GameObject(sun.Engine, Names[index]);
        var t = land.Transform;
        switch (index)
        {
            case 0: Farmland(t, sun); break;
            case 1: Desert(t, sun); break;
            case 2: Snowfield(t, sun); break;
            case 3: DuskCity(t, sun); break;
            case 4: Forest(t, sun); break;
            case 5: Canyon(t, sun); break;
            default: Riverside(t, sun); break;
        }
        // The land comes back inactive, with its scenery already built; the caller has to activate
        // it to show it.
        land.SetActive(false);
        return land;
    }

    // A fixed scatter: the same land every time, without a random source.
    static float Hash(int i, int salt = 0)
    {
        // The products are meant to overflow and wrap. In a checked context larger indices would
        // throw here.
        uint h = (uint)(i * 374761393 + salt * 668265263);
        // Shifting and xoring carries the high bits into the low ones, which are the ones kept at
        // the end.
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, and divides by 2 to the 24th. The result is
        // at least 0 and stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Maps the hash onto the range from a to b; a hash of 0.25 between 10 and 30 gives 15. The
    /// same i and salt give the same value again, so separate properties of one piece need
    /// different salts. Changing a salt moves the scenery that uses it.
    /// </summary>
    static float Between(float a, float b, int i, int salt) => a + (b - a) * Hash(i, salt);

    /// <summary>
    /// Puts the skybox on the land's root and leaves the light settings, with the sun they belong
    /// to, in a LandAtmosphere component. The sun itself is not changed here.
    /// </summary>
    static void Sky(GameObject land, Color top, Color horizon, Color bottom, Color ambient, float fog, Color sunColour, Light sun)
    {
        land.AddComponent<Skybox>().Material = Material.Skybox(land.Name + " sky", top, horizon, bottom);
        var air = land.AddComponent<LandAtmosphere>();
        air.ambient = ambient;
        air.fogDensity = fog;
        air.sunColor = sunColour;
        air.sun = sun;
    }

    /// <summary>
    /// The plane lies at y -0.02, below the road and the thin flat pieces, so their surfaces do not
    /// flicker against it. It is larger than the road's stretch in both directions.
    /// </summary>
    static void Ground(Transform land, Color colour, float smooth = 0.05f)
    {
        Shape(PrimitiveType.Plane, land, "Ground", new Vector3(0, -0.02f, 0), new Vector3(600, 1, 700), Paint("Ground", colour, smooth));
    }

    /// <summary>The road along z: surface, edges, dashed centre line, optional kerbs.</summary>
    static void Road(Transform land, Color surface, Color lines, Color? kerb = null, bool dashes = true)
    {
        var road = Node(land, "Road", Vector3.Zero).Transform;
        float w = MatchLayout.RoadHalfWidth * 2;
        // The slab's top is at y 0.01. The painted lines are centred on 0.012 and end at 0.017, so
        // they show above the surface.
        Box(road, "Surface", new Vector3(0, 0.005f, 0), new Vector3(w, 0.01f, Far - Near), Paint("Road", surface, 0.2f));
        var line = Paint("Road line", lines, 0.3f);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(road, "Edge line", new Vector3(side * (w / 2 - 0.35f), 0.012f, 0), new Vector3(0.18f, 0.01f, Far - Near), line);
            // A null kerb means none. The kerb is 0.5 wide and centred 0.25 outside the road's
            // edge, so its inner face touches the road.
            if (kerb is Color k) Box(road, "Kerb", new Vector3(side * (w / 2 + 0.25f), 0.08f, 0), new Vector3(0.5f, 0.16f, Far - Near), Paint("Kerb", k, 0.1f));
        }
        // Dashes 3 long start a new one each 6 units, leaving gaps of 3. Their centres run from
        // -198 to 198.
        if (dashes)
            for (float z = Near + 2; z < Far; z += 6f)
                Box(road, "Dash", new Vector3(0, 0.012f, z), new Vector3(0.18f, 0.01f, 3f), line);
    }

    /// <summary>
    /// All measures scale with size, and the trunk stands on the ground. It ends at 1.8 sizes while
    /// the crown starts at 1.4, so the two overlap; the smaller top sphere ends at 3.55 sizes,
    /// about 7.1 units for a tree of size 2.
    /// </summary>
    static void RoundTreeParts(Transform tree, float size, Material trunk, Material crown)
    {
        Cylinder(tree, "Trunk", new Vector3(0, size * 0.9f, 0), size * 0.16f, size * 1.8f, Axis.Y, trunk);
        Sphere(tree, "Crown", new Vector3(0, size * 2.3f, 0), new Vector3(size * 2.0f, size * 1.8f, size * 2.0f), crown);
        Sphere(tree, "Crown top", new Vector3(size * 0.3f, size * 3.0f, -size * 0.2f), new Vector3(size * 1.2f, size * 1.1f, size * 1.2f), crown);
    }

    /// <summary>
    /// Three cones, narrower towards the top, on a short trunk. A null snow leaves the caps out.
    /// </summary>
    static void PineParts(Transform tree, float size, Material trunk, Material needles, Material? snow = null)
    {
        Cylinder(tree, "Trunk", new Vector3(0, size * 0.5f, 0), size * 0.12f, size, Axis.Y, trunk);
        for (int i = 0; i < 3; i++)
        {
            // For size 1 the widths are 1.6, 1.2 and 0.8 at heights 0.9, 1.65 and 2.4. The cones
            // are 1.2 tall and the step is 0.75, so each tier reaches into the next.
            float w = size * (1.6f - i * 0.4f), y = size * (0.9f + i * 0.75f);
            Cone(tree, "Needles", new Vector3(0, y, 0), new Vector3(w, size * 1.2f, w), needles);
            // The cap's base lies 0.07 sizes above the tier's centre, where the tier is about 0.44
            // w wide. At 0.55 w the cap stands outside the needles and stays visible.
            if (snow != null) Cone(tree, "Snow cap", new Vector3(0, y + size * 0.32f, 0), new Vector3(w * 0.55f, size * 0.5f, w * 0.55f), snow);
        }
    }

    /// <summary>A tree template: tagged "tree", with a trunk-sized collider that only tree-clearing volumes touch.</summary>
    static Prefab TreeKind(string name, float size, Action<Transform> parts) => new(name, engine =>
    {
        // This runs when the prefab is built, not when TreeKind is called. The tag and the layer
        // mark the object as a tree.
        var go = new GameObject(engine, name) { Tag = GameTags.Tree, Layer = GameLayers.Trees };
        parts(go.Transform);
        var trunk = go.AddComponent<BoxCollider>();
        // The box is 3 sizes tall and centred at 1.5, so it starts at the ground. It is much
        // narrower than the crown.
        trunk.Size = new Vector3(size * 0.6f, size * 3f, size * 0.6f);
        trunk.Center = new Vector3(0, size * 1.5f, 0);
        return go;
    });

    /// <summary>
    /// Trees grown when the match starts, across a band of x beside the road and along its whole length.
    /// The ground area is the band plus the spawner's margins; it is never drawn or simulated.
    /// </summary>
    static void Woods(Transform land, string name, int count, float xFrom, float xTo, params Prefab[] kinds)
    {
        // The margin is added on both sides of the band and at both ends of the stretch, hence
        // twice in the scale below.
        float m = ForestSpawnManager.Margin;
        // The area stands in the middle of the band: from -24 to -10 it is at x -17. Pass the
        // lower x first, since the width is xTo - xFrom.
        var area = Node(land, name, new Vector3((xFrom + xTo) / 2, 0, 0));
        var ground = Node(area.Transform, "Ground area", Vector3.Zero);
        ground.Transform.LocalScale = new Vector3(xTo - xFrom + 2 * m, 1, Far - Near + 2 * m);
        var quad = ground.AddComponent<MeshCollider>();
        // Disabled, so the area takes no part in collisions although it has a mesh and a scale.
        quad.Enabled = false;
        quad.SharedMesh = Mesh.Shared(PrimitiveType.Plane);
        var templates = Node(area.Transform, "Templates", Vector3.Zero);
        var spawner = area.AddComponent<ForestSpawnManager>();
        foreach (var kind in kinds)
        {
            // Copies stand one unit below their template.
            var template = templates.Engine.Instantiate(kind, null, null, templates.Transform);
            template.Transform.LocalPosition = new Vector3(0, 1, 0);
            // The template itself must not appear among the trees; it serves only as a source for
            // copies.
            template.SetActive(false);
            spawner.spawnPool.Add(template);
        }
        // The spawner just receives its settings here: how many, over which area, and under which
        // parent. No tree is planted by this method.
        spawner.numberToSpawn = count;
        spawner.quadGround = ground;
        spawner.treesParent = Node(area.Transform, "Trees", Vector3.Zero);
    }

    /// <summary>A box that clears trees around a truck as it goes.</summary>
    static void TreeReach(Transform land, string name, bool rival)
    {
        // Put on the same layer as the trees' colliders.
        var go = new GameObject(name, land) { Layer = GameLayers.Trees };
        var body = go.AddComponent<Rigidbody>();
        // Without this the body would fall, as nothing here holds it up.
        body.UseGravity = false;
        body.Mass = 1f;
        var box = go.AddComponent<BoxCollider>();
        // A trigger reports overlaps without pushing, so the volume can pass through trees and
        // trucks.
        box.IsTrigger = true;
        // 6 wide, 8 high and 14 long. Centred at y 3, it spans from -1 to 7 around its object.
        box.Size = new Vector3(6f, 8f, 14f);
        box.Center = new Vector3(0, 3f, 0);
        go.AddComponent<DestroyTheTrees>();
        // The flag tells the component which of the two trucks this volume belongs to.
        go.AddComponent<TreeReach>().rival = rival;
    }

    /// <summary>
    /// One volume for each truck. The four lands that call Woods call this as well; the others have
    /// no spawned trees to clear.
    /// </summary>
    static void TreeReaches(Transform land)
    {
        TreeReach(land, "Tree reach player", rival: false);
        TreeReach(land, "Tree reach rival", rival: true);
    }

    /// <summary>
    /// A row of large flattened spheres along the -x side. It uses salt, salt + 1 and salt + 2, so
    /// other scatter in the same land should keep clear of those three.
    /// </summary>
    static void Hills(Transform land, Material m, int count, float distance, float height, int salt)
    {
        for (int i = 0; i < count; i++)
        {
            // Places each hill in the middle of its slot. With 8 hills a slot is 50 long, and the
            // centres run from -175 to 175.
            float z = Near + (Far - Near) * (i + 0.5f) / count;
            float x = -distance - Between(0, 40, i, salt);
            float w = Between(50, 90, i, salt + 1);
            // The centre is sunk by a fifth of height, so only a low dome shows. For height 28 the
            // spheres are 16.8 to 28 tall and centred at -5.6, and their tops stand 2.8 to 8.4
            // above zero.
            Sphere(land, "Hill", new Vector3(x, -height * 0.2f, z), new Vector3(w, Between(height * 0.6f, height, i, salt + 2), w * 1.4f), m);
        }
    }

    // Lands -----------------------------------------------------------------------------------

    static void Farmland(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#3D8BE0"), Color.Hex("#CFE9FF"), Color.Hex("#7FA36B"), new Color(0.45f, 0.48f, 0.55f), 0.0025f, new Color(1f, 0.96f, 0.86f), sun);
        Ground(t, Color.Hex("#6DAA45"));
        Road(t, Color.Hex("#505A63"), Color.Hex("#F5F5F5"), Color.Hex("#C9C1B1"));
        Color[] crops = [Color.Hex("#8CC152"), Color.Hex("#E9C46A"), Color.Hex("#5E9E3B"), Color.Hex("#A3C95D")];
        // Fields come in pairs, one on each side. The integer division i / 2 gives both the same
        // z, and pairs are 30 apart for fields 26 long.
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            float z = Near + 10 + i / 2 * 30f;
            // The field spans 9 to 43 from the road's middle. Even i is the left side, so with
            // four crops the left alternates between the first and third and the right between the
            // second and fourth.
            Box(t, "Field", new Vector3(side * 26, 0.01f, z), new Vector3(34, 0.02f, 26), Paint("Field", crops[i % crops.Length], 0.05f));
            // Furrows take the next crop's colour, darkened, so they stand out from the field they
            // lie on.
            for (int r = 0; r < 6; r++)
                Box(t, "Furrow", new Vector3(side * (12 + r * 5.5f), 0.03f, z), new Vector3(1.2f, 0.05f, 25), Paint("Furrow", crops[(i + 1) % crops.Length] * 0.85f, 0.05f));
        }
        var post = Paint("Fence", Color.Hex("#8D6E63"), 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = Near; z < Far; z += 4f)
                Box(t, "Fence post", new Vector3(side * 7.2f, 0.55f, z), new Vector3(0.16f, 1.1f, 0.16f), post);
            // One box per rail runs the whole length through the posts, which stand on the same x.
            Box(t, "Fence rail", new Vector3(side * 7.2f, 0.85f, 0), new Vector3(0.08f, 0.12f, Far - Near), post);
            Box(t, "Fence rail", new Vector3(side * 7.2f, 0.45f, 0), new Vector3(0.08f, 0.12f, Far - Near), post);
        }
        Barn(t, new Vector3(-36, 0, -10));
        Barn(t, new Vector3(-30, 0, 40));
        var silo = Paint("Silo", Color.Hex("#B0BEC5"), 0.6f);
        Cylinder(t, "Silo", new Vector3(-44, 5, -52), 2.2f, 10, Axis.Y, silo);
        // The dome is centred on the cylinder's top at y 10 and has the same width, so its lower
        // half is hidden inside.
        Sphere(t, "Silo dome", new Vector3(-44, 10, -52), new Vector3(4.4f, 2.5f, 4.4f), silo);
        var hay = Paint("Hay", Color.Hex("#E9C46A"), 0.05f);
        // The rolls lie on their sides: radius and centre height are both 0.8, so they rest on the
        // ground. The minus sign keeps them left of the road.
        for (int i = 0; i < 10; i++)
            Cylinder(t, "Hay roll", new Vector3(-Between(10, 30, i, 3), 0.8f, Between(-80, 60, i, 4)), 0.8f, 1.3f, Axis.X, hay);
        var trunk = Paint("Bark", Color.Hex("#6D4C41"), 0.05f);
        var leaves = Paint("Leaves", Color.Hex("#3E8E41"), 0.1f);
        // The size appears twice in each entry: the first sets the collider, the second the
        // visible parts. They must stay equal or the collider no longer fits the tree.
        Prefab[] farmTrees =
        [
            TreeKind("Tree", 1.3f, x => RoundTreeParts(x, 1.3f, trunk, leaves)),
            TreeKind("Tree", 1.7f, x => RoundTreeParts(x, 1.7f, trunk, leaves)),
            TreeKind("Tree", 2.0f, x => RoundTreeParts(x, 2.0f, trunk, leaves)),
        ];
        // Between the fence and the barns, behind the barns, and a few on the camera's side.
        Woods(t, "Woods by the road", 10, -24, -10, farmTrees);
        Woods(t, "Woods behind the barns", 9, -70, -48, farmTrees);
        Woods(t, "Woods near", 9, 12, 45, farmTrees);
        TreeReaches(t);
        Windmill(t, new Vector3(-75, 0, 10));
        Balloon(t, new Vector3(-58, 15, -34));
        Hills(t, Paint("Hills", Color.Hex("#5B9A3C"), 0.05f), 8, 70, 28, 8);
    }

    static void Barn(Transform land, Vector3 at)
    {
        // Parts hang from a node at the barn's place, so their positions are relative to the
        // middle of its floor.
        var barn = Node(land, "Barn", at).Transform;
        var red = Paint("Barn", Color.Hex("#B3302C"), 0.15f);
        var white = Paint("Barn trim", Color.Hex("#F5F5F5"), 0.2f);
        Box(barn, "Walls", new Vector3(0, 3, 0), new Vector3(10, 6, 12), red);
        // The two slabs tilt by 38 degrees in opposite directions. Their upper edges meet near y
        // 9.1 at the middle, and their lower ones end just outside the walls at x 5.
        Box(barn, "Roof left", new Vector3(-2.6f, 7.2f, 0), new Vector3(6.2f, 0.4f, 12.6f), Paint("Roof", Color.Hex("#424242"), 0.2f), new Vector3(0, 0, 38));
        Box(barn, "Roof right", new Vector3(2.6f, 7.2f, 0), new Vector3(6.2f, 0.4f, 12.6f), Paint("Roof", Color.Hex("#424242"), 0.2f), new Vector3(0, 0, -38));
        Box(barn, "Gable", new Vector3(0, 6.6f, 6.01f), new Vector3(5.5f, 2.2f, 0.1f), red, new Vector3(0, 0, 45));
        // The door is on the +x wall, which faces the road since both barns stand at negative x.
        // The brace lies slightly further out, so it shows on top of the door.
        Box(barn, "Door", new Vector3(5.02f, 2.2f, 0), new Vector3(0.1f, 4.4f, 4.5f), white);
        Box(barn, "Door brace", new Vector3(5.05f, 2.2f, 0), new Vector3(0.1f, 5.6f, 0.3f), red, new Vector3(45, 0, 0));
    }

    static void Windmill(Transform land, Vector3 at)
    {
        var mill = Node(land, "Windmill", at).Transform;
        var steel = Paint("Windmill", Color.Hex("#ECEFF1"), 0.5f);
        Cylinder(mill, "Tower", new Vector3(0, 9, 0), 0.5f, 18, Axis.Y, steel);
        // The hub is 0.8 in front of the tower's axis, more than the tower's radius of 0.5, which
        // keeps the blades clear of it.
        var hub = Node(mill, "Hub", new Vector3(0.8f, 18, 0)).Transform;
        // A rotated box still turns about its own middle, so the position is set afterwards: (0,
        // 6, 0) turned by the same angle. The 12-long blade then starts at the hub and points
        // outwards, with the three 120 degrees apart.
        for (int i = 0; i < 3; i++)
            Box(hub, "Blade", new Vector3(0, 0, 0), new Vector3(0.2f, 12, 0.8f), steel, new Vector3(i * 120, 0, 0)).Transform.LocalPosition = Vector3.Transform(new Vector3(0, 6, 0), Mathf.Euler(i * 120, 0, 0));
    }

    /// <summary>A hot-air balloon drifting about a point over the fields.</summary>
    static void Balloon(Transform land, Vector3 at)
    {
        var balloon = Node(land, "Balloon", at);
        var body = balloon.AddComponent<Rigidbody>();
        // Kinematic, so forces do not move the balloon; it goes where code puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var envelope = Node(balloon.Transform, "Envelope", new Vector3(0, 4.5f, 0)).Transform;
        Color[] stripes = [Color.Hex("#E53935"), Color.Hex("#FDD835"), Color.Hex("#1E88E5")];
        for (int i = 0; i < 3; i++)
            Sphere(envelope, "Stripe", Vector3.Zero, new Vector3(7.2f - i * 0.05f, 8f, 7.2f - i * 0.05f), Paint("Balloon", stripes[i], 0.3f))
                .Transform.LocalEulerAngles = new Vector3(0, i * 60, 0);
        Sphere(envelope, "Band", new Vector3(0, -1.2f, 0), new Vector3(7.25f, 2.2f, 7.25f), Paint("Balloon band", Color.Hex("#FDD835"), 0.3f));
        // Turned by 180 degrees so that the cone narrows downwards, towards the basket.
        Cone(envelope, "Skirt", new Vector3(0, -4.2f, 0), new Vector3(2.6f, 2.4f, 2.6f), Paint("Balloon skirt", Color.Hex("#E53935"), 0.3f), new Vector3(180, 0, 0));
        var rope = Paint("Rope", Color.Hex("#5D4037"), 0.1f);
        // The ropes run from y -1.7 to 0.5. Their lower ends are inside the basket, whose top is
        // at -1.45, and their upper ends inside the skirt.
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            Box(balloon.Transform, "Rope", new Vector3(x, -0.6f, z), new Vector3(0.05f, 2.2f, 0.05f), rope);
        Box(balloon.Transform, "Basket", new Vector3(0, -2f, 0), new Vector3(1.5f, 1.1f, 1.5f), Paint("Basket", Color.Hex("#A1887F"), 0.1f));

        // The goal hangs from the land and not from the balloon, so the balloon's movement does
        // not carry it along. Both start at the same point.
        var goal = Node(land, "Balloon goal", at);
        var wander = goal.AddComponent<RandomPos>();
        wander.targetBody = body;
        wander.radius = 12f;
        // A fraction of the way each physics step: slow, as a balloon drifts.
        wander.speed = 0.0006f;
    }

    static void Desert(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#4A90D9"), Color.Hex("#FFE9C2"), Color.Hex("#D9A066"), new Color(0.55f, 0.48f, 0.42f), 0.004f, new Color(1f, 0.9f, 0.72f), sun);
        Ground(t, Color.Hex("#E2B77A"));
        Road(t, Color.Hex("#7A6A5A"), Color.Hex("#FFD54F"), null);
        var cactus = Paint("Cactus", Color.Hex("#4E8B3A"), 0.15f);
        // Every third cactus stands on the camera's side, so 10 are on the right and 20 on the
        // left. None is nearer than 9 to the road's middle.
        for (int i = 0; i < 30; i++)
        {
            float side = i % 3 == 0 ? 1 : -1;
            var at = new Vector3(side * Between(9, 50, i, 11), 0, Between(Near, Far, i, 12));
            float h = Between(2.5f, 5f, i, 13);
            var c = Node(t, "Cactus", at).Transform;
            Cylinder(c, "Stem", new Vector3(0, h / 2, 0), 0.35f, h, Axis.Y, cactus);
            Sphere(c, "Top", new Vector3(0, h, 0), new Vector3(0.7f, 0.7f, 0.7f), cactus);
            // The arm reaches from the stem to x 1.1, and the upright part starts at its outer
            // end, at x 1.05. Heights follow h, so the arms stay in proportion on the stem.
            Cylinder(c, "Arm", new Vector3(0.6f, h * 0.55f, 0), 0.22f, 1.0f, Axis.X, cactus);
            Cylinder(c, "Arm up", new Vector3(1.05f, h * 0.55f + 0.6f, 0), 0.22f, 1.3f, Axis.Y, cactus);
            // Cacti with an even index get a second, lower and shorter arm on the other side.
            if (i % 2 == 0)
            {
                Cylinder(c, "Arm", new Vector3(-0.5f, h * 0.4f, 0), 0.2f, 0.8f, Axis.X, cactus);
                Cylinder(c, "Arm up", new Vector3(-0.85f, h * 0.4f + 0.5f, 0), 0.2f, 1.1f, Axis.Y, cactus);
            }
        }
        var rock = Paint("Rock", Color.Hex("#B5651D"), 0.1f);
        // The rocks are centred at 0.2, less than half of even the lowest one's height of 0.6, so
        // they sit partly in the ground.
        for (int i = 0; i < 24; i++)
            Sphere(t, "Rock", new Vector3(-Between(8, 40, i, 14), 0.2f, Between(Near, Far, i, 15)), new Vector3(Between(1, 3, i, 16), Between(0.6f, 1.6f, i, 17), Between(1, 3, i, 18)), rock);
        var mesa = Paint("Mesa", Color.Hex("#C1693C"), 0.1f);
        var mesaTop = Paint("Mesa top", Color.Hex("#D98E5B"), 0.1f);
        // Mesas stand 55 apart along z, with distance, width and height scattered. The cap's
        // underside is exactly at h, and it overhangs the block a little on all sides.
        for (int i = 0; i < 7; i++)
        {
            float z = Near + 20 + i * 55f, x = -Between(65, 110, i, 19), w = Between(25, 45, i, 20), h = Between(14, 30, i, 21);
            Box(t, "Mesa", new Vector3(x, h / 2, z), new Vector3(w, h, w * 0.8f), mesa);
            Box(t, "Mesa cap", new Vector3(x, h + 0.5f, z), new Vector3(w * 1.05f, 1, w * 0.85f), mesaTop);
        }
        Hills(t, Paint("Dunes", Color.Hex("#E8C48C"), 0.05f), 9, 45, 14, 22);
        var sign = Paint("Sign", Color.Hex("#FFB300"), 0.2f);
        Box(t, "Sign post", new Vector3(-6.5f, 1.2f, -30), new Vector3(0.15f, 2.4f, 0.15f), Paint("Post", Color.Hex("#616161"), 0.3f));
        // Thin along x and turned 45 degrees about it, so the square shows as a diamond from the
        // side.
        Box(t, "Sign", new Vector3(-6.5f, 2.4f, -30), new Vector3(0.05f, 1.0f, 1.0f), sign, new Vector3(45, 0, 0));
    }

    static void Snowfield(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#7DA7D9"), Color.Hex("#EEF4FA"), Color.Hex("#DCE6F0"), new Color(0.56f, 0.6f, 0.68f), 0.006f, new Color(0.92f, 0.95f, 1f), sun);
        Ground(t, Color.Hex("#F2F6FA"), 0.3f);
        Road(t, Color.Hex("#6E7B87"), Color.Hex("#FFFFFF"), Color.Hex("#FFFFFF"));
        var snow = Paint("Snow", Color.Hex("#FFFFFF"), 0.35f);
        // The mounds are 9.5 long at a spacing of 9, so they overlap into an unbroken bank along
        // both sides.
        foreach (float side in new[] { -1f, 1f })
            for (float z = Near; z < Far; z += 9f)
                Sphere(t, "Snow bank", new Vector3(side * 5.6f, 0.05f, z), new Vector3(1.6f, 0.7f, 9.5f), snow);
        var trunk = Paint("Bark", Color.Hex("#5D4037"), 0.05f);
        var needles = Paint("Needles", Color.Hex("#1F5E3A"), 0.1f);
        // The captured snow material gives these pines their caps; in Forest the same parts are
        // built without it.
        Prefab[] snowPines =
        [
            TreeKind("Pine", 1.7f, x => PineParts(x, 1.7f, trunk, needles, snow)),
            TreeKind("Pine", 2.2f, x => PineParts(x, 2.2f, trunk, needles, snow)),
            TreeKind("Pine", 2.7f, x => PineParts(x, 2.7f, trunk, needles, snow)),
        ];
        // The far side gets about twice as many trees as the camera's side.
        Woods(t, "Woods far", 27, -55, -9, snowPines);
        Woods(t, "Woods near", 13, 9, 55, snowPines);
        TreeReaches(t);
        // The three stand at (-8, -20), (-13, 2) and (-18, 24) in x and z, in a slanting line away
        // from the road.
        for (int i = 0; i < 3; i++) Snowman(t, new Vector3(-8 - i * 5, 0, -20 + i * 22));
        Box(t, "Frozen lake", new Vector3(-30, 0.02f, 10), new Vector3(26, 0.02f, 40), Paint("Ice", Color.Hex("#BFE3F2"), 0.9f));
        var mountain = Paint("Mountain", Color.Hex("#8FA3B8"), 0.1f);
        for (int i = 0; i < 8; i++)
        {
            float z = Near + 20 + i * 50f, x = -Between(80, 130, i, 34), w = Between(60, 90, i, 35), h = Between(40, 70, i, 36);
            Cone(t, "Mountain", new Vector3(x, h / 2, z), new Vector3(w, h, w), mountain);
            // The cap spans 0.64 h to h. At its base the mountain is 0.36 w wide and the cap 0.38
            // w, so the snow lies just outside the slope and both peaks meet.
            Cone(t, "Mountain snow", new Vector3(x, h * 0.82f, z), new Vector3(w * 0.38f, h * 0.36f, w * 0.38f), snow);
        }
    }

    /// <summary>
    /// The three balls overlap: the base ends at 1.4 while the body starts at 1.2, and the head
    /// starts at about 2.08, below the body's top at 2.2.
    /// </summary>
    static void Snowman(Transform land, Vector3 at)
    {
        var man = Node(land, "Snowman", at).Transform;
        var snow = Paint("Snowman", Color.Hex("#FFFFFF"), 0.3f);
        Sphere(man, "Base", new Vector3(0, 0.7f, 0), new Vector3(1.5f, 1.4f, 1.5f), snow);
        Sphere(man, "Body", new Vector3(0, 1.7f, 0), new Vector3(1.1f, 1.0f, 1.1f), snow);
        Sphere(man, "Head", new Vector3(0, 2.45f, 0), new Vector3(0.75f, 0.75f, 0.75f), snow);
        // Turned -90 degrees about z, so the cone's tip points to +x, towards the road.
        Cone(man, "Nose", new Vector3(0.45f, 2.45f, 0), new Vector3(0.12f, 0.4f, 0.12f), Paint("Carrot", Color.Hex("#FF7043"), 0.2f), new Vector3(0, 0, -90));
        Cylinder(man, "Hat", new Vector3(0, 2.95f, 0), 0.3f, 0.45f, Axis.Y, Paint("Hat", Color.Hex("#212121"), 0.2f));
        Box(man, "Scarf", new Vector3(0, 2.1f, 0), new Vector3(0.9f, 0.15f, 0.9f), Paint("Scarf", Color.Hex("#E53935"), 0.1f));
    }

    static void DuskCity(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#2B1E4F"), Color.Hex("#FF8A50"), Color.Hex("#3A2540"), new Color(0.36f, 0.3f, 0.42f), 0.005f, new Color(1f, 0.66f, 0.45f), sun);
        Ground(t, Color.Hex("#3C3F46"));
        Road(t, Color.Hex("#2C2F35"), Color.Hex("#FFD54F"), Color.Hex("#9E9E9E"));
        var pavement = Paint("Pavement", Color.Hex("#7A7F88"), 0.2f);
        // The pavement spans 4.95 to 9.45 from the road's middle and its top is at 0.2. The
        // building fronts start at 10.5, clear of it.
        foreach (float side in new[] { -1f, 1f })
            Box(t, "Pavement", new Vector3(side * 7.2f, 0.1f, 0), new Vector3(4.5f, 0.2f, Far - Near), pavement);
        Color[] walls = [Color.Hex("#35395A"), Color.Hex("#4A3B5C"), Color.Hex("#2E4A5A"), Color.Hex("#5A4436"), Color.Hex("#3F3F4F")];
        var lit = Glow("Window", Color.Hex("#FFD27A"), 0.9f);
        var dark = Paint("Window dark", Color.Hex("#1B2230"), 0.8f);
        // Numbers the building slots through both sides, so the two rows draw different hash
        // values. It is raised in the loop header, which continue still reaches; skipped slots
        // keep their numbers, and the others do not change shape when the skip rule does.
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
            for (float z = Near + 6; z < Far - 6; z += 15f, n++)
            {
                // The camera stands on the +x side: only low shops there, and none near the chain.
                if (side > 0 && (n % 2 == 0 || z is > -60f and < 30f)) continue;
                // w runs along z and d across the road. Slots are 15 apart and w is under about
                // 13, so neighbours do not touch even with the roof's 0.4 of overhang. Heights are
                // 14 to 46 on the left but 8 to 16 on the camera's side.
                float w = Between(10, 13, n, 41), d = Between(10, 14, n, 42), h = side < 0 ? Between(14, 46, n, 43) : Between(8, 16, n, 43);
                // Adding half the depth keeps the fronts in line at 10.5, however deep the
                // building is.
                float x = side * (10.5f + d / 2);
                var b = Node(t, "Building", new Vector3(x, 0, z)).Transform;
                Box(b, "Tower", new Vector3(0, h / 2, 0), new Vector3(d, h, w), Paint("Wall", walls[n % walls.Length], 0.2f));
                Box(b, "Roof", new Vector3(0, h + 0.3f, 0), new Vector3(d + 0.4f, 0.6f, w + 0.4f), Paint("Roof", Color.Hex("#22252C"), 0.2f));
                // The wall that faces the road: +x for the left row, -x for the right. The extra
                // 0.02 lifts the windows off the wall.
                float face = -side * (d / 2 + 0.02f);
                // Rows start at 2.5 and stop 1.5 below the top; a building 14 high gets rows at
                // 2.5, 5.7, 8.9 and 12.1. The window's own position and the building's number feed
                // the hash, and values above 0.35, roughly two in three, are lit. The pattern is
                // thus the same at each build.
                for (float y = 2.5f; y < h - 1.5f; y += 3.2f)
                    for (float zz = -w / 2 + 1.5f; zz < w / 2 - 1f; zz += 2.6f)
                        Box(b, "Window", new Vector3(face, y, zz), new Vector3(0.06f, 1.6f, 1.3f), Hash(n * 131 + (int)(y * 7) + (int)(zz * 13), 44) > 0.35f ? lit : dark);
            }
        var pole = Paint("Lamp post", Color.Hex("#37474F"), 0.5f);
        var lamp = Glow("Lamp", Color.Hex("#FFE8A3"), 1f);
        foreach (float side in new[] { -1f, 1f })
            for (float z = Near + 3; z < Far; z += 18f)
            {
                // The post stands at 5.6, the arm reaches inwards to about 4.35, and the lamp
                // hangs just below its inner end.
                Cylinder(t, "Lamp post", new Vector3(side * 5.6f, 3, z), 0.1f, 6, Axis.Y, pole);
                Box(t, "Lamp arm", new Vector3(side * 5.0f, 5.95f, z), new Vector3(1.3f, 0.1f, 0.12f), pole);
                Box(t, "Lamp", new Vector3(side * 4.4f, 5.8f, z), new Vector3(0.6f, 0.18f, 0.35f), lamp);
            }
        var board = Glow("Billboard", Color.Hex("#E91E63"), 0.8f);
        Box(t, "Billboard post", new Vector3(-12, 6, 6), new Vector3(0.4f, 12, 0.4f), pole);
        Box(t, "Billboard", new Vector3(-11.7f, 12, 6), new Vector3(0.3f, 4, 9), board);
        // The stripe starts at x -11.55, where the board's front face ends, so it lies on the side
        // towards the road.
        Box(t, "Billboard stripe", new Vector3(-11.5f, 12, 6), new Vector3(0.1f, 1, 7), Glow("Billboard text", Color.Hex("#FFF59D"), 1f));
    }

    static void Forest(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#4F8FBF"), Color.Hex("#D4EAD8"), Color.Hex("#4D6B3C"), new Color(0.38f, 0.45f, 0.4f), 0.008f, new Color(1f, 0.97f, 0.88f), sun);
        Ground(t, Color.Hex("#3F6B2E"));
        // No kerb and no centre dashes, but the edge lines are still drawn, here in a sandy
        // colour.
        Road(t, Color.Hex("#8A6F52"), Color.Hex("#D7C4A3"), null, dashes: false);
        var trunk = Paint("Bark", Color.Hex("#5D4037"), 0.05f);
        var pine = Paint("Needles", Color.Hex("#2E5E2A"), 0.1f);
        var leaves = Paint("Leaves", Color.Hex("#4C8C2F"), 0.1f);
        // Two round trees and three pines share one pool, so both bands of wood are mixed. These
        // pines take no snow material.
        Prefab[] woods =
        [
            TreeKind("Tree", 1.5f, x => RoundTreeParts(x, 1.5f, trunk, leaves)),
            TreeKind("Tree", 2.1f, x => RoundTreeParts(x, 2.1f, trunk, leaves)),
            TreeKind("Pine", 1.9f, x => PineParts(x, 1.9f, trunk, pine)),
            TreeKind("Pine", 2.5f, x => PineParts(x, 2.5f, trunk, pine)),
            TreeKind("Pine", 3.1f, x => PineParts(x, 3.1f, trunk, pine)),
        ];
        Woods(t, "Woods far", 52, -60, -7.5f, woods);
        Woods(t, "Woods near", 18, 7.5f, 60, woods);
        TreeReaches(t);
        var log = Paint("Log", Color.Hex("#7B5235"), 0.05f);
        // Logs lie along z with radius and centre height 0.4, so they rest on the ground.
        for (int i = 0; i < 6; i++)
            Cylinder(t, "Fallen log", new Vector3(-Between(7, 14, i, 55), 0.4f, Between(-60, 40, i, 56)), 0.4f, 4, Axis.Z, log);
        var cap = Paint("Mushroom", Color.Hex("#D32F2F"), 0.3f);
        var stalk = Paint("Stalk", Color.Hex("#F5F5F5"), 0.1f);
        for (int i = 0; i < 12; i++)
        {
            // Stalk and cap share this point, which keeps each cap on its own stalk.
            var at = new Vector3(-Between(6, 12, i, 57), 0, Between(-50, 30, i, 58));
            Cylinder(t, "Stalk", at + new Vector3(0, 0.2f, 0), 0.08f, 0.4f, Axis.Y, stalk);
            Sphere(t, "Cap", at + new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.25f, 0.5f), cap);
        }
        Box(t, "Creek", new Vector3(-22, 0.02f, 0), new Vector3(6, 0.02f, Far - Near), Paint("Water", Color.Hex("#3F88C5"), 0.9f));
        Hills(t, Paint("Hills", Color.Hex("#2F5524"), 0.05f), 8, 65, 35, 59);
    }

    static void Canyon(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#3B5BA9"), Color.Hex("#FFC48A"), Color.Hex("#A0522D"), new Color(0.55f, 0.42f, 0.36f), 0.004f, new Color(1f, 0.8f, 0.6f), sun);
        Ground(t, Color.Hex("#C2703D"));
        Road(t, Color.Hex("#6B4A3A"), Color.Hex("#FFFFFF"), Color.Hex("#8D5A3B"));
        Color[] layers = [Color.Hex("#A0522D"), Color.Hex("#B8693F"), Color.Hex("#8B4726"), Color.Hex("#C97B4A")];
        // The 16 sections are 26 long and 26 apart, so they join into one wall with a new height
        // per section.
        for (int i = 0; i < 16; i++)
        {
            float z = Near + i * 26f;
            float h = Between(18, 32, i, 61);
            // Three slabs rise in steps away from the road: for h = 30 they are 10, 20 and 30 high
            // at x -16, -19 and -22. The centre is half the height, so each stands on the ground.
            // The colour index shifts with i and k, which keeps neighbouring slabs different.
            for (int k = 0; k < 3; k++)
                Box(t, "Canyon wall", new Vector3(-16 - k * 3, h * (k + 1) / 6f, z), new Vector3(8, h * (k + 1) / 3f, 26), Paint("Rock layer", layers[(i + k) % layers.Length], 0.1f));
            // The low wall on the camera's side has a section only for even i, leaving gaps.
            // Between is called twice with the same arguments and returns the same height, so the
            // centre is truly half of it.
            if (i % 2 == 0) Box(t, "Far wall", new Vector3(26, Between(5, 9, i, 62) / 2, z), new Vector3(10, Between(5, 9, i, 62), 26), Paint("Rock layer", layers[i % layers.Length], 0.1f));
        }
        var cone = Paint("Traffic cone", Color.Hex("#FF6D00"), 0.3f);
        var band = Paint("Cone band", Color.Hex("#FFFFFF"), 0.3f);
        // Eight cones in a row at the road's right, from z -40 to -17.6.
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(4.8f, 0, -40 + i * 3.2f);
            Cone(t, "Cone", at + new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.5f), cone);
            Cylinder(t, "Cone band", at + new Vector3(0, 0.5f, 0), 0.17f, 0.12f, Axis.Y, band);
        }
        var sign = Paint("Warning sign", Color.Hex("#FFD600"), 0.2f);
        Box(t, "Sign post", new Vector3(-6, 1.3f, -34), new Vector3(0.15f, 2.6f, 0.15f), Paint("Post", Color.Hex("#616161"), 0.3f));
        Box(t, "Warning sign", new Vector3(-6, 2.6f, -34), new Vector3(0.05f, 1.2f, 1.2f), sign, new Vector3(45, 0, 0));
        var rock = Paint("Boulder", Color.Hex("#8D5A3B"), 0.1f);
        for (int i = 0; i < 14; i++)
            Sphere(t, "Boulder", new Vector3(-Between(6, 11, i, 63), 0.4f, Between(Near, Far, i, 64)), new Vector3(Between(1, 2.5f, i, 65), Between(0.8f, 1.8f, i, 66), Between(1, 2.5f, i, 67)), rock);
    }

    static void Riverside(Transform t, Light sun)
    {
        Sky(t.GameObject, Color.Hex("#6F8399"), Color.Hex("#C9D3DC"), Color.Hex("#5C5A46"), new Color(0.42f, 0.44f, 0.44f), 0.009f, new Color(0.9f, 0.92f, 0.95f), sun);
        Ground(t, Color.Hex("#5E7A3A"));
        Road(t, Color.Hex("#5B4631"), Color.Hex("#7A5E40"), null, dashes: false);
        var mud = Paint("Mud", Color.Hex("#3E2E1F"), 0.7f);
        // The scale assigned at the end replaces the one made by the Cylinder call, so it alone
        // decides the size: flat ovals 2 to 4 wide and 3 to 6 long, scattered over the road.
        for (int i = 0; i < 18; i++)
            Cylinder(t, "Puddle", new Vector3(Between(-3, 3, i, 71), 0.015f, Between(-90, 60, i, 72)), Between(0.8f, 2f, i, 73), 0.01f, Axis.Y, mud).Transform.LocalScale = new Vector3(Between(2, 4, i, 74), 0.01f, Between(3, 6, i, 75));
        Box(t, "River", new Vector3(-20, 0.01f, 0), new Vector3(18, 0.02f, Far - Near), Paint("River", Color.Hex("#4C7A8C"), 0.9f));
        // The bank spans x -11.25 to -9.75 and covers the river's near edge at -11.
        Box(t, "Bank", new Vector3(-10.5f, 0.1f, 0), new Vector3(1.5f, 0.2f, Far - Near), Paint("Bank", Color.Hex("#6B5537"), 0.1f));
        var reed = Paint("Reed", Color.Hex("#7C8F3A"), 0.1f);
        // The reeds stand along the bank and the shallows, leaning up to 12 degrees to either
        // side.
        for (int i = 0; i < 60; i++)
            Box(t, "Reed", new Vector3(-Between(9.5f, 12, i, 76), 0.7f, Between(Near, Far, i, 77)), new Vector3(0.08f, 1.4f, 0.08f), reed, new Vector3(0, 0, Between(-12, 12, i, 78)));
        var wood = Paint("Wood", Color.Hex("#6D4C41"), 0.05f);
        for (int i = 0; i < 7; i++)
        {
            float z = -24 + i * 4;
            Box(t, "Jetty post", new Vector3(-13, 0.5f, z), new Vector3(0.3f, 1.6f, 0.3f), wood);
        }
        // The deck runs from z -25 to 1, one unit past the first and last posts, whose tops stand
        // above it.
        Box(t, "Jetty", new Vector3(-14.5f, 0.9f, -12), new Vector3(4, 0.15f, 26), wood);
        var trunk = Paint("Bark", Color.Hex("#4E3B2C"), 0.05f);
        var willow = Paint("Willow", Color.Hex("#6C8F3C"), 0.1f);
        // As elsewhere, the two sizes in an entry must agree.
        Prefab[] willows =
        [
            TreeKind("Tree", 1.5f, x => RoundTreeParts(x, 1.5f, trunk, willow)),
            TreeKind("Tree", 2.1f, x => RoundTreeParts(x, 2.1f, trunk, willow)),
        ];
        // The band begins at -30, just beyond the river's far edge at -29. The margin that Woods
        // adds widens the ground area past the band.
        Woods(t, "Woods over the river", 9, -55, -30, willows);
        Woods(t, "Woods near", 5, 9, 20, willows);
        TreeReaches(t);
        Hills(t, Paint("Hills", Color.Hex("#55683A"), 0.05f), 7, 70, 25, 83);
    }
}
