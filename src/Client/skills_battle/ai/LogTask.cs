/*
 * Writes its message to the engine log and ends with success within the same OnExecute, so it
 * needs no OnUpdate.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("输出日志", NodeGroups.Test)]
public sealed class LogTask : ActionTask
{
    [Label("信息")] public string message = "";
    public int[]? intArray;
    public Bound<List<Vector3>>? rangs;

    protected override void OnExecute()
    {
        EngineLog.Info("LogTask OnExecute " + message);
        EndAction(success: true);
    }
}
