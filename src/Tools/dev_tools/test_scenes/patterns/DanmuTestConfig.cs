using System.Globalization;

/// <summary>
/// A bullet pattern: shooters of bullets or rays, timed by events. The scripts read it field by field and give it its
/// meaning; the "show" flags belong to the editing tool.
/// </summary>
[Script]
public sealed partial class DanmuTestConfig : DataAsset
{
    public int danmuDelay, followCaster;
    public Vector3Int danmuOffset;
    public int shootSameTarget;
    public List<Shooter> shooters = [];
    public List<Event> events = [];
    public long id;
    public string name1 = "";
    public bool showShooters, showEvents;
    public int autoNewSelect;

    public enum EventType
    {
        [LabelName("弹幕组")] Danmu = 1,
        [LabelName("发射器")] Shooter,
        [LabelName("子弹")] Bullet,
        [LabelName("射线")] Ray,
    }

    public List<long> shooterIds => shooters.ConvertAll(shooter => shooter.id);

    public List<long> eventIds => IdsOf(events);

    private static List<long> IdsOf(List<Event> list) => list.ConvertAll(item => item.id);

    /// <summary>An effect as the data tables have it: its name, then its numbers as texts.</summary>
    private static string?[] EffectCells(string? name, params float[] numbers) =>
        [name, .. Array.ConvertAll(numbers, number => number.ToString(CultureInfo.InvariantCulture))];

    [Stored, Script]
    public sealed class Event
    {
        public long id;
        public string name = "";
        public EventType type = EventType.Danmu;

        /// <summary>A value of the trigger enumeration that goes with <see cref="type"/>.</summary>
        public int triggerType = 1;
        public int[] triggerTime = [0, 0];
        public Vector3Int moveOffset, rotateOffset;
        public int bulletId;
        public string? bulletEffect;
        public int bulletSpeed, acceleration;
        public int[] limitSpeed = [0, 0];
        public int trackAngleSpeed, shooterId;
        public List<long> triggers = [];
        public bool showTrigger, isShow;

        public Event()
        {
        }

        public Event(EventType type) => (id, this.type) = ((int)type * 1000, type);

        public enum DanmuTriggerType
        {
            [LabelName("时间区间")] Time = 1,
        }

        public enum ShooterTriggerType
        {
            [LabelName("时间区间")] Time = 1,
        }

        public enum BulletTriggerType
        {
            [LabelName("时间区间")] Time = 1,
            [LabelName("子弹结束时")] BulletEnd,
            [LabelName("子弹命中时")] BulletHitted,
        }
    }
}
