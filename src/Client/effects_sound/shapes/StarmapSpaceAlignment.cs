using System.Globalization;

/// <summary>
/// Presents star maps that stand in the 3D scene: it flies one into a rectangle of the screen, sends the last one home, and
/// keeps 2D icons over the stars. A map's stars are its children "st1", "st2" and so on, and star k's line is "stk/Lk".
/// </summary>
[Script]
public sealed partial class StarmapSpaceAlignment : Behaviour
{
    public Starmap[] starmaps = [];

    /// <summary>The camera that sees the maps. The animator beside it flies it to each map's view position.</summary>
    public Camera? sceneView;

    public Camera? uiView;

    /// <summary>The animator's integer parameter, which gets the order.</summary>
    public string animatorTrigger = "New Int";

    /// <summary>The index of the map that was shown last, plus one; 0 for none.</summary>
    [NotStored] public int lastPlayOrder;

    private readonly List<Flight> _flights = [];
    private Transform?[] _star = [];
    private RectTransform?[] _icons = [];

    /// <summary>Moves a map so that the camera sees it centred in a rectangle of the screen, as large as fits.</summary>
    public static void CalcTargetPosition(RectTransform rectTransform, Camera sceneView, Rect screenRect)
    {
        Rect own = rectTransform.Rect;
        Vector3 ownMin = rectTransform.TransformPoint(own.Min), ownMax = rectTransform.TransformPoint(own.Max);
        Vector2 frameMin = rectTransform.InverseTransformPoint(AtDepthOf(ownMin, screenRect.Min, sceneView));
        Vector2 frameMax = rectTransform.InverseTransformPoint(AtDepthOf(ownMax, screenRect.Max, sceneView));
        var frame = new Rect(frameMin, frameMax - frameMin);

        int axis = frame.Width / own.Width < frame.Height / own.Height ? 0 : 1;
        float size = (ownMax - ownMin)[axis];
        float wantedSize = rectTransform.TransformVector(frame.Size)[axis];
        Vector3 eye = sceneView.Transform.Position;
        float distance = Vector3.Distance(rectTransform.TransformPoint(frame.Center), eye);

        rectTransform.AnchoredPosition += frame.Center - own.Center;
        if (wantedSize != 0)
            rectTransform.Position += (rectTransform.Position - eye).Normalized * (distance * (size - wantedSize) / wantedSize);
    }

    /// <summary>The first map with that id, and its index or -1.</summary>
    public Starmap? IDToStarmap(int id, out int index)
    {
        index = Array.FindIndex(starmaps, map => map.id == id);
        return index < 0 ? null : starmaps[index];
    }

    /// <summary>Shows the map with that id; an unknown id shows none.</summary>
    public void Play(int id, Rect screenRect, float time, Action? onFinish)
    {
        IDToStarmap(id, out int index);
        PlayOrder(index + 1, screenRect, time, onFinish);
    }

    /// <param name="order">A map's index plus one, or 0 for none.</param>
    public void PlayOrder(int order, Rect screenRect, float time, Action? onFinish)
    {
        if (sceneView != null && sceneView.SceneObject.TryGet(out Animator? animator))
            animator.SetInteger(animatorTrigger, order);

        if (lastPlayOrder > 0 && lastPlayOrder != order)
            SendHome(starmaps[lastPlayOrder - 1], time);
        lastPlayOrder = order;

        if (order > 0)
            PlayNext(order - 1, screenRect, time, onFinish);
        else
            _flights.Add(new Flight(null, default, default, time, onFinish));
    }

    /// <param name="order">A map's index.</param>
    public void PlayNext(int order, Rect screenRect, float time, Action? onFinish)
    {
        var map = starmaps[order];
        if (map.rectTransform == null || sceneView == null)
            return;

        Vector3 from = map.rectTransform.AnchoredPosition3D, eye = sceneView.Transform.LocalPosition;
        map.originAnchoredPosition ??= from;

        // The camera is still on its way, so the goal is worked out from where it will be.
        sceneView.Transform.LocalPosition = map.sceneViewPosition;
        CalcTargetPosition(map.rectTransform, sceneView, screenRect);
        _flights.Add(new Flight(map.rectTransform, from, map.rectTransform.AnchoredPosition3D, time, onFinish));
        sceneView.Transform.LocalPosition = eye;
        map.rectTransform.AnchoredPosition3D = from;
    }

    /// <summary>Keeps each icon over the map's star of the same number. Without icons, it lets go of the last ones.</summary>
    public void SetStars(int id, RectTransform?[]? icons)
    {
        if (icons is null)
        {
            (_star, _icons) = ([], []);
        }
        else if (RootOf(id).OrNull() is { } root)
        {
            (_star, _icons) = (new Transform?[icons.Length], icons);
            for (int i = 0; i < icons.Length; i++)
                _star[i] = FindStar(root, i + 1);
        }
    }

    protected override void OnCreate()
    {
        if (sceneView != null)
            sceneView.Enabled = false;
    }

    protected override void OnUpdate()
    {
        // Flights that a callback starts go to the end of the list, and take their first step in the next frame.
        for (int index = 0, left = _flights.Count; left > 0; left--)
        {
            var flight = _flights[index];
            if (flight.Step(Time.Delta))
            {
                index++;
                continue;
            }

            _flights.RemoveAt(index);
            flight.OnFinish?.Invoke();
        }
    }

    protected override void OnLateUpdate()
    {
        if (sceneView == null || uiView == null)
            return;

        for (int i = _star.Length - 1; i >= 0; i--)
        {
            var (star, icon) = (_star[i], _icons[i]);
            if (star != null && icon != null)
                Cover(icon, sceneView.WorldToScreenPoint(star.Position), uiView);
        }
    }

    private static void Cover(RectTransform icon, Vector2 screenPoint, Camera camera)
    {
        if (ScreenPoint.TryToWorld(icon, screenPoint, camera, out var place))
            icon.Position = place;
    }

    private static Vector3 AtDepthOf(Vector3 world, Vector2 screen, Camera camera) =>
        camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.WorldToScreenPoint(world).Z));

    private static Transform? FindStar(Transform root, int number) => root.Find(
        string.Create(CultureInfo.InvariantCulture, $"st{number}"));

    private RectTransform? RootOf(int id) => IDToStarmap(id, out _)?.rectTransform is var root && root != null ? root : null;

    private void SendHome(Starmap map, float time)
    {
        if (map.rectTransform != null && map.originAnchoredPosition is { } origin)
            _flights.Add(new Flight(map.rectTransform, map.rectTransform.AnchoredPosition3D, origin, time, null));
    }

    [Script]
    [Stored]
    public sealed class Starmap
    {
        public int id;
        public RectTransform? rectTransform;

        /// <summary>Where the scene camera stands, in its parent's space, while this map is shown.</summary>
        public Vector3 sceneViewPosition;

        /// <summary>Its place at rest, noted when it is first shown.</summary>
        [NotStored] public Vector3? originAnchoredPosition;
    }

    /// <summary>A map's move between two anchored positions; with no map, just a wait.</summary>
    private sealed class Flight(RectTransform? map, Vector3 from, Vector3 to, float duration, Action? onFinish)
    {
        private float _elapsed;

        public Action? OnFinish => onFinish;

        /// <summary>Whether it goes on.</summary>
        public bool Step(float seconds)
        {
            bool isOnItsWay = _elapsed < duration;
            if (map != null)
                map.AnchoredPosition3D = isOnItsWay ? Vector3.Lerp(from, to, _elapsed / duration) : to;
            _elapsed += seconds;
            return isOnItsWay;
        }
    }
}
