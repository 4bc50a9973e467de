public sealed partial class DanmuTestConfig
{
    /// <summary>
    /// The fields with a leading underscore hold each effect's name and scale. The properties named
    /// without it put the two together afresh at each read, so changing a returned array does not
    /// change the bullet.
    /// </summary>
    [Stored, Script]
    public sealed class Bullet
    {
        public long id;
        public string name = "";
        public BType type = BType.Normal;

        public string _bulletEffect = "fly_vedazu_skill_1010011";
        public float _bulletEffectScale = 1;
        public string _hitEffect = DefaultHitEffect;
        public float _hitEffectScale = 1;
        public string _trackEffect = "";
        public float _trackEffectScale = 1;

        public int delayDestroyTime, flyTime = 3000;
        public int speed = 150, acceleration;
        public int[] limitSpeed = [0, 1000];
        public TrackType trackType;
        public int trackAngleSpeed = 40, trackDelayTime = 200, trackTime = 3000, trackLength = 1000;
        public int isCancelByFlash;
        public List<Event> events = [];
        public bool isShow, showEvents;
        public int hitRadius = 2000;

        /// <summary>Values of <see cref="BulletStyle"/> and <see cref="BulletShape"/>.</summary>
        public int bulletStyle, bulletShape;
        public int[] bulletShapeParam = [0, 0, 0];
        public int monsterId;
        public List<int> purpleIndex = [];
        public bool showPurple;

        /// <summary>
        /// Counts from 1, so Chain is 2 and Light is 3. Zero names no member, so the type field
        /// needs its initial value.
        /// </summary>
        public enum BType
        {
            [LabelName("普通")] Normal = 1,
            [LabelName("链式")] Chain,
            [LabelName("激光")] Light,
        }

        /// <summary>
        /// Counts from 0, so a new bullet's trackType is HardFollow.
        /// </summary>
        public enum TrackType
        {
            [LabelName("强追踪")] HardFollow,
            [LabelName("无锁定（对目标）")] FixDir,
            [LabelName("无锁定（对位置）")] FixPos,
            [LabelName("有限追踪")] LimitFollow,
            [LabelName("自身朝向")] BaseDir,
        }

        /// <summary>
        /// Kept in bulletStyle as a plain int, so a cast is needed to compare the two; the initial
        /// 0 is Normal.
        /// </summary>
        public enum BulletStyle
        {
            [LabelName("飞行子弹")] Normal,
            [LabelName("持续特效")] Continue,
            [LabelName("镜头特效")] Camera,
        }

        public enum BulletShape
        {
            [LabelName("球形")] Sphere,
            [LabelName("长方体")] Cube,
        }

        /// <summary>
        /// The initial values give the two cells "fly_vedazu_skill_1010011" and "1".
        /// </summary>
        public string?[] bulletEffect => EffectCells(_bulletEffect, _bulletEffectScale);
        public string?[] hitEffect => EffectCells(_hitEffect, _hitEffectScale);
        public string?[] trackEffect => EffectCells(_trackEffect, _trackEffectScale);
        /// <summary>
        /// A new list at each read, with the ids in the order of the events.
        /// </summary>
        public List<long> eventIds => IdsOf(events);
    }
}
