using System.Globalization;
using standard;
using Vexa.Middleware.VirtualCameras;

/// <summary>A smooth path along which monsters ride on carts. At its end each gets off, and the scripts are told.</summary>
[Script]
public sealed partial class MonsterFlyPath : Behaviour
{
    private const float CartRemovalDelay = 1;

    public int id;
    public List<MonsterCart> monsterList = [];

    /// <summary>The indices of the carts that have delivered their monster.</summary>
    internal readonly List<int> NeedClear2 = [];

    private PathPoint[] _points = [];
    private SmoothPath? _path;

    private SmoothPath Path => _path != null ? _path : _path = SceneObject.GetOrAddComponent<SmoothPath>();

    public void init() => _path = SceneObject.GetOrAddComponent<SmoothPath>();

    public void init(AirMonsterData data)
    {
        (Path.Waypoints, Path.Resolution) = (data.waypoints, data.path_resolution);
        (id, _points) = (data.id, data.pointsArr);
    }

    /// <summary>Puts a monster on a new cart at the start of the path. Its arrival raises OnMonsterFlyEnd with the last two values.</summary>
    /// <param name="speed">In world units a second.</param>
    public void StartMoveByPath(Transform trans, float speed, int groupId, int index)
    {
        var cart = Transform.AddChild<DollyCart>(string.Create(CultureInfo.InvariantCulture, $"cart_{monsterList.Count}"));
        (cart.Path, cart.Speed) = (Path, speed);
        monsterList.Add(new MonsterCart(cart, groupId, index, trans.Parent));

        trans.SetParent(cart.Transform);
        (trans.LocalPosition, trans.LocalRotation) = (Vector3.Zero, Quaternion.Identity);

        Vector3 start = Path.GetPoint(0), end = Path.GetPoint(Path.LastPosition);
        cart.Transform.SetPositionAndRotation(start, Quaternion.LookRotation(end - start));
    }

    public PathPoint[] getPointArr() => _points;

    public float getPathLength() => Path.Length;

    public int getResolution() => Path.Resolution;

    public int getWayPointNum() => Path.Waypoints.Count;

    public SmoothPath? getPath() => _path = Get<SmoothPath>();

    /// <summary>Forgets the carts. They run on with their monsters, but no arrival is reported.</summary>
    public void Release()
    {
        monsterList.Clear();
        NeedClear2.Clear();
    }

    /// <summary>Forgets the carts, and a second later destroys them with whatever rides on them.</summary>
    public void Release2()
    {
        foreach (Transform cart in Transform.Children)
            Destroy(cart.SceneObject, CartRemovalDelay);
        Release();
    }

    protected override void OnLateUpdate()
    {
        // By index, because a script may answer an arrival by starting or releasing carts.
        for (int i = 0; i < monsterList.Count; i++)
        {
            DollyCart cart = monsterList[i].cart;
            if (cart != null && cart.IsActiveAndEnabled && cart.Position >= Path.Length)
                Arrive(i);
        }
    }

    private void Arrive(int rideIndex)
    {
        MonsterCart ride = monsterList[rideIndex];
        ride.cart.Enabled = false;
        if (ride.cart.Transform.Children is not [var monster, ..])
            return;

        monster.SetParent(ride.BeforeParent == null ? null : ride.BeforeParent);
        ride.cart.SceneObject.SetActive(false);
        NeedClear2.Add(rideIndex);
        LuaDispatcher.Instance.DispatchEvent(EventName.OnMonsterFlyEnd, ride.groupId, ride.index);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"OnMonsterFlyEnd,=={ride.groupId} index = {ride.index}"));
    }
}
