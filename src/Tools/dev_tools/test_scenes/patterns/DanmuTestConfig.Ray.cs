/*
 * Holds the data of one ray: its path, shape, effects and events. Both kinds of path, the segment
 * list and the tracking data, are present whatever moveType says. Each path class writes itself as
 * text through ToString, in the invariant culture but with separators of its own. The effect
 * properties join a stored name with its numbers at each read, and eventIds reduces the events to
 * their ids.
 */
using System.Globalization;

public sealed partial class DanmuTestConfig
{
    /// <summary>
    /// Private, yet visible to the nested Bullet and Ray, which both start with it.
    /// </summary>
    private const string DefaultHitEffect = "attach_vedazu_skill_10003_hit";

    [Stored, Script]
    public sealed class Ray
    {
        public long id;
        public string name = "";
        public int lifeTime, refractStartTime, refractStopTime;
        public int refractFindRadius = 20;
        public MoveType moveType;
        public List<SegmentMoveData> segmentMoveDataList = [];
        public bool showSegment;
        public TrackMoveData trackMoveData = new();
        public Shape shape;
        public int[] shapeParams = [0, 0];
        public int hitInterval;

        public string _chainEffect = "";
        public float _chainEffectScale = 1;
        public string _pointEffect = "";
        public float _pointEffectScale = 1;
        public string _hitEffect = DefaultHitEffect;
        public float _hitEffectScale = 1;
        public string _dispearEffect = "";
        public float _dispearEffectScale = 1, _dispearEffectTime = 1;

        public List<Event> events = [];
        public bool showEvent;

        /// <summary>
        /// Not the same as the CoorType of Shooter: Target is 1 here and 2 there, so their numbers
        /// must not be mixed.
        /// </summary>
        public enum CoorType
        {
            [LabelName("轨道中心")] Center,
            [LabelName("受击目标当前位置")] Target,
        }

        public enum Shape
        {
            [LabelName("矩形")] Rect,
            [LabelName("圆形")] Circle,
        }

        public enum MoveType
        {
            [LabelName("分段式")] Segment,
            [LabelName("追踪式")] Track,
        }

        public string?[] chainEffect => EffectCells(_chainEffect, _chainEffectScale);
        public string?[] pointEffect => EffectCells(_pointEffect, _pointEffectScale);
        public string?[] hitEffect => EffectCells(_hitEffect, _hitEffectScale);
        /// <summary>
        /// Three cells, in the order name, scale, time, unlike the other effects here, which have
        /// no time.
        /// </summary>
        public string?[] dispearEffect => EffectCells(_dispearEffect, _dispearEffectScale, _dispearEffectTime);
        public List<long> eventIds => IdsOf(events);

        [Stored, Script]
        public sealed class SegmentMoveData
        {
            public int startTime;
            public CoorType startCoorType;
            public Vector3Int startOffset;
            public int stopTime;
            public CoorType stopCoorType;
            public Vector3Int stopOffset;

            /// <summary>
            /// Ten numbers with commas throughout, the enums as numbers. Times 0 and 500 with a
            /// start offset of (1, 2, 3) and the rest zero give "0,0,1,2,3,500,0,0,0,0".
            /// </summary>
            public override string ToString() => string.Format(
                CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7},{8},{9}",
                startTime, (int)startCoorType, startOffset.X, startOffset.Y, startOffset.Z,
                stopTime, (int)stopCoorType, stopOffset.X, stopOffset.Y, stopOffset.Z);
        }

        [Stored, Script]
        public sealed class TrackMoveData
        {
            public int speed, acceleration;
            public CoorType startCoorType;
            public Vector3Int startOffset, stopOffset;

            /// <summary>
            /// Semicolons part the five fields, and commas only the axes of an offset. Speed 10,
            /// acceleration 2 and the rest zero give "10;2;0;0,0,0;0,0,0".
            /// </summary>
            public override string ToString() => string.Format(
                CultureInfo.InvariantCulture, "{0};{1};{2};{3},{4},{5};{6},{7},{8}",
                speed, acceleration, (int)startCoorType,
                startOffset.X, startOffset.Y, startOffset.Z, stopOffset.X, stopOffset.Y, stopOffset.Z);
        }
    }
}
