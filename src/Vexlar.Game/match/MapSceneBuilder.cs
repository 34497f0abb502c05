/*
 * Turns a map file into a playable match scene under one root object. Build gets the map data, has
 * buildWorld create all that stands in the arena, and then adds the match components, which rely
 * on the map being there already. Inside buildWorld the order matters too: drawn scenery is
 * gathered under one object and merged, and the colliders, navigation, spawn points, ring and
 * camera follow on separate objects. The small helpers each make one child object, and drawings
 * and colliders of the same obstacle are placed by the same position and rotation rule.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Builds a game scene's objects from its map file.</summary>
public static class MapSceneBuilder
{
    /// <summary>How far the camera stands back along its view from what it looks at (units).</summary>
    public const float CameraDistance = 30f;

    /// <summary>The camera's downward tilt (degrees).</summary>
    public const float CameraTilt = 52f;

    /// <summary>
    /// The scene handed to the builder is ignored; the name given here is captured and decides
    /// which map is loaded.
    /// </summary>
    public static SceneBuilder For(string sceneName) => scene => Build(sceneName);

    /// <summary>
    /// An iterator, so nothing happens until the caller steps it. It yields no values: the first
    /// step runs the whole build, or gives up when no map can be had.
    /// </summary>
    public static IEnumerable<object?> Build(string sceneName)
    {
        var root = new GameObject("GameCore");
        root.AddComponent<CoreChecker>();
        var problems = new List<string>();
        // A map the scene loader has already checked is taken first. Without a loader, or when it
        // holds none, the file is read here and the reasons for a failure collect in problems,
        // which stays empty on the first route.
        var map = Core.Loader?.TakeCheckedMap(sceneName) ?? MapFile.Load(Runtime.Current.Resources, sceneName, problems.Add);
        if (map == null)
        {
            // Loaded without the scene loader's check: still no match on an empty arena.
            if (Core.Instance != null) MapProblem.BackToLobby(sceneName, problems);
            else foreach (var problem in problems) Log.Error("Map problem: " + problem);
            yield break;
        }
        buildWorld(root, map);
        root.AddComponent<GameStates>();
        root.AddComponent<BotsManager>();
        // Last, so the registry finds every part of the map.
        root.AddComponent<GameCore>();
        var marker = new GameObject("OfflineModeMarker", root.Transform);
        marker.AddComponent<OfflineModeMarker>();
        yield break;
    }

    private static void buildWorld(GameObject root, MapData map)
    {
        // The style name must resolve, because lighting, islands, obstacles and the ring all read
        // their colours from this object.
        var style = WorldStyles.Find(map.style)!;
        var lighting = root.AddComponent<SceneLighting>();
        lighting.AmbientColor = style.Ambient;
        lighting.LightColor = style.Light;
        lighting.FillLightColor = style.Fill;
        lighting.SkyColor = style.Sky;
        // Fog takes the sky's colour, so distant scenery fades into the background instead of into
        // a visible band.
        lighting.FogColor = style.Sky;
        lighting.FogStart = style.FogStart;
        lighting.FogEnd = style.FogEnd;

        // One material instance is shared by the island tops and handed to MapColor below, so a
        // change of colour scheme reaches all the ground at once.
        var groundMaterial = Material.Lit("Ground", Color.White);
        var scenery = new GameObject("Scenery", root.Transform);
        int n = 0;
        foreach (var island in map.ground) addIsland(scenery, "Ground" + n++, island.outline, style, groundMaterial);
        addIsland(scenery, "EndIsland", map.endIsland.outline, style, groundMaterial);
        // The index doubles as the mesh seed, so an obstacle keeps its random details from load to
        // load as long as its place in the list stays the same.
        for (int i = 0; i < map.obstacles.Length; i++) addObstacle(scenery, "Obstacle" + i, map.obstacles[i], style, i);
        // Has to run before the merge below, since it puts the pads mesh under scenery.
        addMarkers(root, scenery, map, style);
        AmbientEffects.AddTo(root, map, style);
        // Scenery never moves: merged by material it draws in a handful of calls.
        StaticBatching.Combine(scenery);

        // Colliders sit on their own objects, so merging the drawings leaves them alone.
        var solids = new GameObject("Colliders", root.Transform);
        for (int i = 0; i < map.obstacles.Length; i++) addSolid(solids, "Obstacle" + i, map.obstacles[i]);
        // The count restarts so that the fences of an island get the same name as its drawing,
        // Ground0 with Ground0Top.
        n = 0;
        foreach (var island in map.ground) MapPhysics.AddEdgeFences(solids, "Ground" + n++, island.outline);
        MapPhysics.AddEdgeFences(solids, "EndIsland", map.endIsland.outline);
        // Built once and shared: fighters' navigation and the bonus spawner work from the same
        // mesh.
        var navMesh = MapPhysics.BuildNavMesh(map);
        root.AddComponent<MapNavigation>().mesh = navMesh;
        root.AddComponent<BonusesSpawner>().Init(map.bonuses.leftBottom, map.bonuses.rightTop, map.bonuses.MaxBonuses,
            Core.GameSettings?.Templates.pointTemplates ?? [], navMesh);
        MapPickups.Build(root, map);

        if (map.tutorialWalls.Length > 0)
        {
            // Tutorial walls hang under the root, outside the merged scenery, so they remain
            // objects of their own with drawing and collider side by side.
            var walls = new GameObject("TutorialWalls", root.Transform);
            for (int i = 0; i < map.tutorialWalls.Length; i++)
            {
                // Seeds start at 100 to keep clear of those of the first hundred ordinary
                // obstacles.
                addObstacle(walls, "Wall" + i, map.tutorialWalls[i], style, 100 + i);
                addSolid(walls, "WallCollider" + i, map.tutorialWalls[i]);
            }
            walls.AddComponent<TutorialWalls>();
        }

        var spawns = new GameObject("SpawnPoints", root.Transform);
        for (int i = 0; i < map.spawnPoints.Length; i++) point(spawns, "Spawn" + i, map.spawnPoints[i]);
        // The component joins its object after the child points exist; the way points below follow
        // the same order.
        spawns.AddComponent<SpawnPoints>().tutorialPoints = map.tutorialSpawnPoints;

        var waypoints = new GameObject("WayPoints", root.Transform);
        for (int i = 0; i < map.wayPoints.Length; i++) point(waypoints, "Point" + i, map.wayPoints[i]);
        waypoints.AddComponent<WayPoints>();

        var ringObject = new GameObject("BattleRoyaleRing", root.Transform);
        var ring = ringObject.AddComponent<BattleRoyaleRing>();
        ring.startScale = map.ring.startScale;
        ring.scaleSpeed = map.ring.scaleSpeed;
        ring.minScale = map.ring.minScale;
        ring.baseRadius = map.ring.baseRadius;
        ring.spawnPoints = map.ring.spawnPoints.Select(p => (Vector3?)p).ToArray();
        // Scale, position and transform must agree from the start. The ring begins at the first
        // listed point, so the map needs at least one, and it is stretched in x and z alone: a
        // start scale of 3 gives (3, 1, 3).
        ring.scale = map.ring.startScale;
        ringObject.Transform.Position = map.ring.spawnPoints[0];
        ringObject.Transform.LocalScale = new Vector3(ring.scale, 1, ring.scale);
        var visual = ringObject.AddComponent<RingVisual>();
        visual.Radius = map.ring.baseRadius;
        visual.OutsideColor = style.RingOutside;
        visual.BandColor = style.RingBand;

        var colour = new GameObject("MapColor", root.Transform).AddComponent<MapColor>();
        colour.mapColorMaterial = groundMaterial;
        // Each colour name in the map must be a key of Palettes, as it is looked up directly.
        colour.textures = map.mapColors.Select(name => new MapTexture(name, WorldStyles.Palettes[name])).ToList();

        var rig = new GameObject("MatchCamera", root.Transform);
        // Set before the follow offset is worked out, because camera.Forward depends on this
        // rotation.
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraTilt * MathF.PI / 180f);
        var camera = rig.AddComponent<Camera>();
        camera.OrthographicSize = map.cameraSize;
        // Until the player's fighter exists the camera frames the first spawn point.
        var look = point(root, "CameraTarget", map.spawnPoints[0]);
        camera.FollowTarget = look.Transform;
        // Steps back along the view, then lifts by 0.8. With a tilt of 52 degrees and a distance
        // of 30 the camera ends up about 24.4 above its target (30 · sin 52 + 0.8) and 18.5 behind
        // it on z (30 · cos 52).
        camera.FollowOffset = -camera.Forward * CameraDistance + new Vector3(0, 0.8f, 0);
        // The rig stands right over the fighter it follows.
        camera.FollowSmoothTime = 0;
        // Needs the target and offset set above; it puts the rig in place at once, so the first
        // frame is already framed.
        camera.SnapToTarget();
        var follow = rig.AddComponent<CharCamera>();
        follow.view = camera;
        follow.defailtCamSize = map.cameraSize;

        // The move input's frame: the stick's "up" runs up the screen, along +z.
        new GameObject("ForwardDirection", root.Transform) { Tag = Character.ForwardDirectionTag };
    }

    private static void addSolid(GameObject parent, string name, MapObstacle o)
    {
        var go = new GameObject(name, parent.Transform);
        // The collider stands on the ground plane whatever height the map gives, while addObstacle
        // keeps the drawing's height.
        go.Transform.LocalPosition = o.position with { Y = 0 };
        // The minus makes map degrees turn from +x towards +z: a rotation of 90 points the
        // obstacle's x axis along +z. addObstacle uses the same formula, and the two must change
        // together or shape and collider part.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -o.rotation * MathF.PI / 180f);
        MapPhysics.AddCollider(go, o);
    }

    private static GameObject point(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = at;
        return go;
    }

    private static void addIsland(GameObject parent, string name, Vector3[] outline, WorldStyle style, Material groundMaterial)
    {
        // From here on the Y of a flat point is the map's z.
        var flat = outline.Select(p => new Vector2(p.X, p.Z)).ToArray();
        var cliff = new MeshBuilder { Variation = 0.05f, Color = style.Cliff };
        // The cliff spans -2.6 to -0.05 and the top slab -0.08 to 0. The 0.03 overlap closes the
        // seam, and the cliff's upper face stays hidden below the walkable surface.
        cliff.AddExtrusion(flat, -2.6f, 2.55f);
        cliff.ShadeByHeight(-2.6f, 0, 0.6f);
        renderer(parent, name + "Cliff", cliff.ToMesh(name + "Cliff"), null);

        // The top is light greys only: the map's colour scheme tints it through the material.
        var top = new MeshBuilder { Color = Color.White };
        top.AddExtrusion(flat, -0.08f, 0.08f);
        float minX = flat.Min(p => p.X), maxX = flat.Max(p => p.X), minZ = flat.Min(p => p.Y), maxZ = flat.Max(p => p.Y);
        const float cell = 2f;
        float shade = style.CheckerShade;
        top.Color = new Color(shade, shade, shade);
        // Squares start at multiples of the cell size in world space, not at the island's edge, so
        // the pattern lines up across islands. A minX of -7 starts at -8.
        for (float x = MathF.Floor(minX / cell) * cell; x < maxX; x += cell)
            for (float z = MathF.Floor(minZ / cell) * cell; z < maxZ; z += cell)
            {
                // Draws every other square. At x = -8, z = 2 the cell numbers are -4 and 1, their
                // sum -3 is odd, and the square is drawn; the bit test works for negative sums,
                // where a remainder would give -1.
                if ((((int)MathF.Round(x / cell) + (int)MathF.Round(z / cell)) & 1) == 0) continue;
                var corners = new[] { new Vector3(x, 0, z), new(x + cell, 0, z), new(x, 0, z + cell), new(x + cell, 0, z + cell) };
                // A square with any corner outside the outline is dropped, so none hangs over the
                // edge.
                if (!corners.All(c => MapGeometry.InPolygon(outline, c))) continue;
                // Raised by 0.006 so it does not flicker against the slab's surface at height 0.
                top.AddPlane(new Vector3(x + cell / 2, 0.006f, z + cell / 2), new Vector2(cell, cell));
            }
        renderer(parent, name + "Top", top.ToMesh(name + "Top"), groundMaterial);
    }

    private static void addObstacle(GameObject parent, string name, MapObstacle o, WorldStyle style, int seed)
    {
        // An unknown look falls back to the style's first, so a style must have at least one.
        var look = style.Look(o.look) ?? style.Looks[0];
        var go = renderer(parent, name, ObstacleMeshes.Build(o, look, seed), null);
        go.Transform.LocalPosition = o.position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -o.rotation * MathF.PI / 180f);
    }

    private static GameObject renderer(GameObject parent, string name, Mesh mesh, Material? material)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static void addMarkers(GameObject root, GameObject scenery, MapData map, WorldStyle style)
    {
        // Markers are live objects under the root; their visible pads go into a single mesh under
        // scenery, where they are merged.
        var points = new GameObject("MapPoints", root.Transform);
        MapPoint mark(string kind, Vector3 at)
        {
            var m = point(points, kind, at).AddComponent<MapPoint>();
            m.kind = kind;
            return m;
        }
        mark("leftBottom", map.bonuses.leftBottom).maxBonuses = map.bonuses.MaxBonuses;
        mark("rightTop", map.bonuses.rightTop).maxBonuses = map.bonuses.MaxBonuses;

        var pads = new MeshBuilder();
        foreach (var p in map.powerUps)
        {
            mark("powerUp", p);
            pads.Color = Color.Hex("3A3550");
            // The disc ends at 0.1 and the ring lies at 0.11, just clear of it.
            pads.AddCylinder(p with { Y = 0 }, 0.9f, 0.1f, 12);
            pads.Color = Color.Hex("FFD23F");
            pads.AddAnnulus(p with { Y = 0.11f }, 0.55f, 0.75f, 24);
        }
        foreach (var t in map.traps)
        {
            var m = mark("trap", t.position);
            m.size = t.size;
            m.damage = t.damage;
            pads.Color = Color.Hex("5A2A2A");
            pads.AddBox(t.position with { Y = 0.03f }, new Vector3(t.size.X, 0.06f, t.size.Z));
            pads.Color = Color.Hex("D9D4CF");
            // Spikes stand 0.8 apart, the first 0.4 in from the edge. A trap 3 wide gets them at
            // -1.1, -0.3, 0.5 and 1.3, so 3 by 3 carries sixteen.
            for (float x = -t.size.X / 2 + 0.4f; x < t.size.X / 2; x += 0.8f)
                for (float z = -t.size.Z / 2 + 0.4f; z < t.size.Z / 2; z += 0.8f)
                    pads.AddCone(new Vector3(t.position.X + x, 0.06f, t.position.Z + z), 0.16f, 0.35f, 4);
        }
        var e = map.endIsland;
        (string Kind, Vector3 At, Color Colour)[] island =
        [
            ("PlayerTeleportPoint", e.teleportPoint, Color.Hex("FFFFFF")),
            ("NextArenaTeleport", e.nextArenaTeleport, Color.Hex("35C8F2")),
            ("HealPoint", e.healPoint, Color.Hex("4CD964")),
            ("PerkPoint", e.perkPoint, Color.Hex("B36BFF")),
            ("DamagePoint", e.damagePoint, Color.Hex("FF5A4F")),
            ("MaxHealthPoint", e.maxHealthPoint, Color.Hex("FFB020")),
        ];
        foreach (var (kind, at, colour) in island)
        {
            // The kind string is both the object's name and the key for the comparisons below, so
            // a renamed entry must be renamed there too.
            var marker = mark(kind, at);
            if (kind == "PlayerTeleportPoint") marker.AddComponent<PlayerTeleportPoint>();
            if (kind == "NextArenaTeleport")
            {
                marker.AddComponent<NextArenaTeleport>();
                var pad = marker.AddComponent<CircleCollider>();
                // The trigger's size comes from NextArenaTeleport, not from the pad drawn below;
                // changing one leaves the other as it is.
                pad.Radius = NextArenaTeleport.Radius;
                pad.IsTrigger = true;
            }
            MapPickups.AddBonusPoint(marker.GameObject, kind);
            pads.Color = Color.Hex("E8E4DA");
            pads.AddCylinder(at with { Y = 0 }, kind == "NextArenaTeleport" ? 1.6f : 1.1f, 0.12f, 16);
            pads.Color = colour;
            pads.AddAnnulus(at with { Y = 0.13f }, kind == "NextArenaTeleport" ? 1f : 0.6f, kind == "NextArenaTeleport" ? 1.4f : 0.9f, 32);
        }
        if (pads.VertexCount > 0) renderer(scenery, "Pads", pads.ToMesh("Pads"), null);
    }
}
