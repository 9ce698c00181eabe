using System.Numerics;

namespace Formshift.Engine;

/// <summary>Result of a nearest-walkable-point query.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
    public Vector3 Normal;
}

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends as close to it as the walkable area allows.</summary>
    PathPartial,
    PathInvalid,
}

/// <summary>A computed path: the corners to walk through, start first.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<Vector3> Corners => CornerList;

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }
}

/// <summary>
/// The navigation of one run: the walkable grid of the active scene, baked on first use (or by
/// <see cref="NavMesh.Bake"/>) and dropped when its scene unloads.
/// </summary>
public sealed class NavigationSystem : IRuntimeSystem
{
    private NavGrid? _grid;
    private NavPathfinder? _finder;
    private readonly List<Bounds> _boxes = new();

    public NavMeshBakeSettings Settings { get; set; } = new();

    public static NavigationSystem Of()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
        return rt.GetOrAddSystem(static _ => new NavigationSystem());
    }

    private int _bakedVersion;
    private long _bakedFrame = -1;
    private bool _autoBaked;

    /// <summary>
    /// The baked grid. Baked on first use; a grid baked on its own while the scene was still being laid
    /// out (scenery added in that frame or the next) is baked again, so early queries do not freeze half a map.
    /// </summary>
    public NavGrid Grid
    {
        get
        {
            if (_grid == null) return AutoBake();
            if (_autoBaked && Runtime.Current is { } rt && rt.Clock.FrameCount <= _bakedFrame + 1)
            {
                var world = PhysicsWorld.Of();
                world.Flush();
                if (world.SceneryVersion != _bakedVersion) return AutoBake();
            }
            return _grid;
        }
    }

    private NavGrid AutoBake()
    {
        var g = Bake();
        _autoBaked = true;
        return g;
    }
    public bool IsBaked => _grid != null;
    internal NavPathfinder Finder => _finder ??= new NavPathfinder(Grid) { HeuristicWeight = _pathSearchWeight };

    private float _pathSearchWeight = NavPathfinder.DefaultHeuristicWeight;

    /// <summary>
    /// How much the path search favours cells toward the goal over the true remaining cost: above 1 it
    /// looks at far fewer cells on big maps, for paths a percent or so longer. This run's setting.
    /// </summary>
    public float PathSearchWeight
    {
        get => _pathSearchWeight;
        set
        {
            _pathSearchWeight = value;
            if (_finder != null) _finder.HeuristicWeight = value;
        }
    }

    /// <summary>Bakes the walkable grid from the static, solid colliders that are enabled now.</summary>
    public NavGrid Bake(NavMeshBakeSettings? settings = null)
    {
        if (settings != null) Settings = settings;
        var world = PhysicsWorld.Of();
        world.Flush();
        _boxes.Clear();
        world.CollectStaticBounds(_boxes, Settings.LayerMask);
        _grid = NavGrid.Bake(_boxes, Settings);
        _finder = null;
        _autoBaked = false;
        _bakedVersion = world.SceneryVersion;
        _bakedFrame = Runtime.Current?.Clock.FrameCount ?? -1;
        return _grid;
    }

    public void Clear()
    {
        _grid = null;
        _finder = null;
    }

    void IRuntimeSystem.OnSceneUnloaded(Scene scene) => Clear();

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!Grid.Nearest(source, maxDistance, out var p, out _)) return false;
        hit = new NavMeshHit { Position = p, Distance = Vector3.Distance(source, p), Hit = true, Normal = Vector3.UnitY };
        return true;
    }

    /// <summary>
    /// A path between two points; each end is first moved to the nearest walkable point within
    /// <paramref name="snapDistance"/>. False (and an invalid path) when either end is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path, float snapDistance)
    {
        path.ClearCorners();
        var grid = Grid;
        if (!grid.Nearest(source, snapDistance, out var s, out int sc)) return false;
        if (!grid.Nearest(target, snapDistance, out var t, out int tc)) return false;
        bool complete = Finder.Find(s, sc, t, tc, path.CornerList);
        if (path.CornerList.Count == 0) return false;
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }
}

/// <summary>The active scene's navigation mesh, the way game code reaches it.</summary>
public static class NavMesh
{
    /// <summary>Area mask meaning every area (the grid has one walkable area).</summary>
    public const int AllAreas = -1;

    private static NavigationSystem N => NavigationSystem.Of();

    /// <summary>Bakes (or re-bakes) the walkable area from the scene's static colliders.</summary>
    public static NavGrid Bake(NavMeshBakeSettings? settings = null) => N.Bake(settings);

    /// <summary>The baked grid, baking it now if needed (debug views draw from this).</summary>
    public static NavGrid Grid => N.Grid;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        _ = areaMask;
        return N.SamplePosition(sourcePosition, out hit, maxDistance);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        _ = areaMask;
        return N.CalculatePath(sourcePosition, targetPosition, path, 2f);
    }
}
