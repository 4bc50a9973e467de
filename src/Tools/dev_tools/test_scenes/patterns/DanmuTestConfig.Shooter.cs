public sealed partial class DanmuTestConfig
{
    /// <summary>
    /// Stores a bullet and a ray side by side, whatever shootType says. The id properties stand for
    /// the nested objects by number alone, and the effect properties build their cells from the
    /// underscored fields at each read.
    /// </summary>
    [Stored, Script]
    public sealed class Shooter
    {
        public long id;
        public string name = "";
        public ShootType shootType;
        public Ray? ray = new();
        public List<Ray>? refractedRayList = [];
        public bool showRefract;
        public int casterLookAtRay, shooterLookAtRay, lifeTime;
        /// <summary>
        /// Needs a starting value, as do towardType, bulletType and batchSepType: their enums count
        /// from 1, so a plain 0 would name no member.
        /// </summary>
        public CoorType coorType = CoorType.Caster;
        public Vector3Int shooterOffset;
        public TowardType towardType = TowardType.ToTarget;
        public Vector3Int towardOffset;
        public BulletType bulletType = BulletType.Rect;
        public int[] placePara = [1, 1, 10, 10];
        public int[] batch = [1, 1000];
        public BatchSepType batchSepType = BatchSepType.Fixed;
        public Vector3Int[] batchSepOffset = new Vector3Int[2];
        public int batchOffsetAcum, batchRotateAcum = 1;
        public Vector3Int[] randomAngle = new Vector3Int[2];
        public List<Event> events = [];
        public Bullet? bullet = new();
        public bool isShow, showEvents;
        public int delay;

        public string? _effect;
        public float _effectScale = 1;
        public string? _attackEffect;
        public float _attackEffectTime = 1;
        public int _attackEffectBind;
        public string? _attackOwnerEffect;
        public float _attackOwnerEffectTime = 1;
        public string _dispearEffect = "";
        public float _dispearEffectScale = 1, _dispearEffectTime = 1;

        public WarnShape warnShape;
        public int[] warnPara = [0, 0, 0];
        public int warnFollowTime, warnFadeTime;
        public string warnEffect = "";
        public WarnFollowType warnFollowType;
        public int[] canInterruptTime = [0, 0];

        /// <summary>
        /// Counts from 0, so a new shooter has shootType Bullet.
        /// </summary>
        public enum ShootType
        {
            [LabelName("子弹")] Bullet,
            [LabelName("射线")] Ray,
        }

        /// <summary>
        /// Only the first number is written out; the others follow it, up to CartForward as 4. A
        /// member put in between would shift the later ones in stored data.
        /// </summary>
        public enum TowardType
        {
            [LabelName("朝向目标")] ToTarget = 1,
            [LabelName("自身方向")] BaseForward,
            [LabelName("自身方向水平化")] HorizonForward,
            [LabelName("轨道小车方向")] CartForward,
        }

        public enum BulletType
        {
            [LabelName("矩形")] Rect = 1,
            [LabelName("朝向圆")] VerticleCircle,
            [LabelName("呼啦圈")] HorzionCircle,
        }

        public enum BatchSepType
        {
            [LabelName("固定偏移")] Fixed = 1,
            [LabelName("随机偏移")] Random,
        }

        public enum CoorType
        {
            [LabelName("施法者")] Caster = 1,
            [LabelName("受击目标")] Target,
            [LabelName("受击目标小车")] TargetCart,
        }

        /// <summary>
        /// None is 0, so a new shooter starts without a warning shape.
        /// </summary>
        public enum WarnShape
        {
            [LabelName("无")] None,
            [LabelName("矩形")] Rect,
            [LabelName("圆形")] Circle,
        }

        public enum WarnCoorType
        {
            [LabelName("中心")] Center = 1,
            [LabelName("边缘")] Edge,
        }

        public enum WarnFollowType
        {
            [LabelName("转向跟随")] Rot,
            [LabelName("位置跟随")] Pos,
        }

        /// <summary>
        /// Gives 0 without a ray, which is also the id of a new ray that has not been numbered, so
        /// 0 does not tell the two apart. The same holds for bulletId.
        /// </summary>
        public long rayId => ray?.id ?? 0;
        public long bulletId => bullet?.id ?? 0;
        public List<long> eventIds => IdsOf(events);
        /// <summary>
        /// A null list gives an empty one, but the entries themselves must not be null, since each
        /// one's id is read.
        /// </summary>
        public List<long> refractedIds => refractedRayList?.ConvertAll(refracted => refracted.id) ?? [];
        /// <summary>
        /// The name may be null and still takes the first cell, so the cells keep their places: a
        /// new shooter gives null and "1".
        /// </summary>
        public string?[] effect => EffectCells(_effect, _effectScale);
        /// <summary>
        /// The numbers are the time and the bind value, with no scale. The int is widened to float
        /// and still written without a fraction, so the initial cells are null, "1" and "0".
        /// </summary>
        public string?[] attackEffect => EffectCells(_attackEffect, _attackEffectTime, _attackEffectBind);
        public string?[] attackOwnerEffect => EffectCells(_attackOwnerEffect, _attackOwnerEffectTime);
        /// <summary>
        /// Name, scale, time: the same order as in Ray.
        /// </summary>
        public string?[] dispearEffect => EffectCells(_dispearEffect, _dispearEffectScale, _dispearEffectTime);
    }
}
