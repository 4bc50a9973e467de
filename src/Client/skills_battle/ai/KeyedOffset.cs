using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

/// <summary>An entry of a node's table of offsets by unit id.</summary>
[Stored]
public sealed class KeyedOffset
{
    [Label("id")] public string id = "";
    [Label("偏移值")] public Vector3 offset;
}
