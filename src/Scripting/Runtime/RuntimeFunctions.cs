/*
 * Looks up the runtime's Lua exports by name as it is constructed and anchors them through Keep,
 * which reads them from the prelude's table on the stack. Construct it before the scope that
 * loaded the prelude drops that table.
 */
namespace Vexa.Scripting;

/// <summary>References to the exports of runtime.lua.</summary>
internal sealed class RuntimeFunctions(Prelude prelude)
{
    public int OnError { get; } = prelude.Keep("onError");
    public int PendingError { get; } = prelude.Keep("pendingError");
    public int Get { get; } = prelude.Keep("get");
    public int Set { get; } = prelude.Keep("set");
    public int Collect { get; } = prelude.Keep("collect");
    public int CountReferences { get; } = prelude.Keep("countReferences");
    public int AddModule { get; } = prelude.Keep("addModule");
    public int StartRoutine { get; } = prelude.Keep("startRoutine");
    public int StepRoutine { get; } = prelude.Keep("stepRoutine");
    public int Arm { get; } = prelude.Keep("arm");
}
