/*
 * Runs a clock from zero at each enabling and switches each item's object once, when the clock
 * reaches the item's time.
 */
namespace standard;

/// <summary>Shows or hides objects at set times after each enabling.</summary>
public sealed class DelayActive : Behaviour
{
    public List<DelayItem> delayItems = [];
    public bool unScaleTime;

    /// <summary>Whether the objects start in the opposite of their final state.</summary>
    public bool inverseOnEnable;

    private float _curTime;

    protected override void OnEnable()
    {
        _curTime = 0;
        foreach (DelayItem item in delayItems)
        {
            // Rearms the item, so that every enabling runs the whole schedule again.
            item.triggered = false;
            if (inverseOnEnable && item.go != null)
                item.go.SetActive(!item.showOrHide);
        }
    }

    protected override void OnUpdate()
    {
        _curTime += unScaleTime ? Time.UnscaledDelta : Time.Delta;
        foreach (DelayItem item in delayItems)
        {
            // An item with time 0 switches at the first update, not on enabling. If the clock
            // jumps from 0.4 to 0.7, items at 0.5 and 0.6 both switch in that frame, in list
            // order.
            if (item.triggered || item.time > _curTime)
                continue;

            item.triggered = true;
            if (item.go != null)
                item.go.SetActive(item.showOrHide);
        }
    }

    [Stored]
    public sealed class DelayItem
    {
        public SceneObject? go;
        public float time;
        public bool showOrHide = true;
        [NotStored] public bool triggered;
    }
}
