using System.Collections;
using System.Globalization;
using System.Text;
using mygui;
using Vexa.Scripting;

namespace Vexa.Game.Tests;

/// <summary>
/// Says which parts of a frame allocated on the main thread: each module's hook, behaviour's callback, routine, event
/// listener, delayed call, canvas pass and call from a script is charged what it allocated itself, apart from the parts
/// that ran inside it. Hearing a part allocates nothing; the parts are named only when the frame is described.
/// </summary>
internal sealed class FrameBreakdown : IFrameWorkListener, IScriptCallListener
{
    /// <summary>Deeper parts are charged to the deepest one that is kept.</summary>
    private const int MostOpenParts = 128;

    /// <summary>Further allocating parts of one frame are only summed.</summary>
    private const int MostCharges = 512;

    public const string Separator = "; ";

    /// <summary>Names the bytes that no part of the frame was told to have allocated.</summary>
    public const string OutsideAnyPart = "outside any part";

    /// <summary>Names the bytes of the allocating parts beyond the most that a frame keeps.</summary>
    public static readonly string BeyondTheKeptParts = $"in parts beyond {MostCharges}";

    private readonly OpenPart[] _open = new OpenPart[MostOpenParts];
    private readonly Charge[] _charges = new Charge[MostCharges];
    private int _depth, _unkept, _chargeCount;
    private long _unlistedBytes, _stoppedAt;

    private record struct OpenPart(FrameWork Work, object What, long Start, long Inner);

    /// <param name="Outer">The part that this one ran in, if any: what called the script, or which behaviour ran the routine.</param>
    private record struct Charge(FrameWork Work, object What, FrameWork OuterWork, object? Outer, long Bytes);

    public void Enter(FrameWork work, object what)
    {
        if (_depth == MostOpenParts)
            _unkept++;
        else
            _open[_depth++] = new OpenPart(work, what, GC.GetAllocatedBytesForCurrentThread(), 0);
    }

    public void Leave()
    {
        if (_unkept > 0)
        {
            _unkept--;
            return;
        }

        if (_depth == 0)
            return;

        OpenPart part = _open[--_depth];
        long total = GC.GetAllocatedBytesForCurrentThread() - part.Start;
        if (_depth > 0)
            _open[_depth - 1].Inner += total;
        Add(part, total - part.Inner);
    }

    public void EnterCall(string member) => Enter(FrameWork.ScriptCall, member);

    public void LeaveCall() => Leave();

    /// <summary>Forgets the last frame; the parts that are still open count from here.</summary>
    public void Restart()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < _depth; i++)
            _open[i] = _open[i] with { Start = now, Inner = 0 };
        (_chargeCount, _unlistedBytes) = (0, 0);
    }

    /// <summary>Ends the frame: what the parts still open allocate from here on is no part of it.</summary>
    public void Stop() => _stoppedAt = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Every part of a frame that allocated <paramref name="frameBytes"/> from <see cref="Restart"/> to <see cref="Stop"/>,
    /// dearest first, as "N B part" joined by <see cref="Separator"/>, and last what lies outside any part, so that a reader
    /// can weigh each part: naming only the dearest would leave a small allocation behind a large one unseen.
    /// </summary>
    public string Describe(long frameBytes)
    {
        long now = _stoppedAt;
        var charges = new List<Charge>(_charges.AsSpan(0, _chargeCount).ToArray());

        // The parts still open, such as the hook of the module that asks, have allocated something of their own so far.
        long openInside = 0;
        for (int i = _depth - 1; i >= 0; i--)
        {
            long total = now - _open[i].Start;
            if (total - _open[i].Inner - openInside is > 0 and var own)
                charges.Add(new Charge(_open[i].Work, _open[i].What, default, null, own));
            openInside = total;
        }

        charges.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        var text = new StringBuilder();
        foreach (Charge charge in charges)
        {
            text.Append(CultureInfo.InvariantCulture, $"{charge.Bytes} B {Name(charge.Work, charge.What)}");
            if (charge.Outer is not null)
                text.Append(CultureInfo.InvariantCulture, $" in {Name(charge.OuterWork, charge.Outer)}");
            text.Append(Separator);
        }

        long named = charges.Sum(charge => charge.Bytes);
        if (_unlistedBytes > 0)
            text.Append(CultureInfo.InvariantCulture, $"{_unlistedBytes} B {BeyondTheKeptParts}{Separator}");
        text.Append(CultureInfo.InvariantCulture, $"{frameBytes - named - _unlistedBytes} B {OutsideAnyPart}");
        return text.ToString();
    }

    private void Add(OpenPart part, long bytes)
    {
        if (bytes <= 0)
            return;

        (FrameWork outerWork, object? outer) = _depth > 0 ? (_open[_depth - 1].Work, _open[_depth - 1].What) : (default, null);
        for (int i = 0; i < _chargeCount; i++)
        {
            ref Charge charge = ref _charges[i];
            if (charge.Work == part.Work && ReferenceEquals(charge.What, part.What) && ReferenceEquals(charge.Outer, outer))
            {
                charge.Bytes += bytes;
                return;
            }
        }

        if (_chargeCount < MostCharges)
            _charges[_chargeCount++] = new Charge(part.Work, part.What, outerWork, outer, bytes);
        else
            _unlistedBytes += bytes;
    }

    private static string Name(FrameWork work, object what) => $"{Words(work)} {Name(what)}";

    private static string Words(FrameWork work) => work switch
    {
        FrameWork.HostEvents => "host events of",
        FrameWork.LogDelivery => "log delivery of",
        FrameWork.Call => "call of",
        FrameWork.SceneRequest => "scene request of",
        FrameWork.Routine => "routine",
        FrameWork.Destruction => "destruction of",
        FrameWork.Present => "present by",
        FrameWork.CanvasPass => "canvas pass over",
        FrameWork.ScriptCall => "script call of",
        FrameWork.CacheTrim => "trim of",
        FrameWork.Housekeeping => "housekeeping of",
        _ => work.ToString(),
    };

    private static string Name(object what) => what switch
    {
        string name => name,
        Delegate call => $"{call.Method.DeclaringType?.Name}.{call.Method.Name}",
        MyPanel panel => $"panel {panel.Name}",
        Component component => $"{component.GetType().Name} of '{SafeName(component)}'",
        EngineObject target => $"{target.GetType().Name} '{target.Name}'",
        IEnumerator steps => RoutineName(steps.GetType()),
        _ => what.GetType().Name,
    };

    /// <summary>An iterator method's class is named "&lt;Method&gt;d__N" inside the class that declares the method.</summary>
    private static string RoutineName(Type steps) =>
        steps.DeclaringType is { } owner && steps.Name.StartsWith('<') && steps.Name.IndexOf('>') is > 1 and var end
            ? $"{owner.Name}.{steps.Name[1..end]}"
            : steps.Name;

    private static string SafeName(Component component) => component.IsDestroyed ? "(destroyed)" : component.SceneObject.Name;
}
