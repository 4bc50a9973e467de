using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Vexa.Testing;

/// <summary>
/// What the runtime itself did on a thread while it was watched: types loaded, methods compiled (at which tier), collections,
/// exceptions, waits for a lock and the allocation ticks of about every 100 kB, heard through the runtime's own events, so that
/// an allocation that no line of ours explains is told apart from one that the runtime's first use of something made.
/// </summary>
/// <remarks>
/// The runtime names each allocated object only where the process started with its per-object events on, as with
/// <c>DOTNET_EnableEventPipe=1 DOTNET_EventPipeOutputPath=/dev/null
/// DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x200000:5</c>; then the objects are listed too. Events reach the
/// listener on a thread of its own some time after they happened, so a window is read only once a mark made after it
/// has come through.
/// </remarks>
public sealed class RuntimeEvents : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";

    private const EventKeywords Keywords = (EventKeywords)(
        0x1 // collections and allocation ticks
        | 0x8 // assemblies loaded
        | 0x10 // methods compiled
        | 0x4000 // waits for a lock
        | 0x8000 // exceptions, the mark among them
        | 0x200000 // each object allocated, where the process started with it
        | 0x8000000000); // types loaded

    private static readonly Lazy<RuntimeEvents> s_instance = new(() => new RuntimeEvents());

    /// <summary>What was heard, by the thread it happened on; only the watched threads are kept.</summary>
    private readonly ConcurrentDictionary<int, ConcurrentQueue<Heard>> _byThread = new();

    /// <summary>The events kept of each thread: a measure reads those of its last few seconds at most.</summary>
    private const int KeptOfEachThread = 20_000;

    /// <summary>The kinds of event that a report names, the first ones heard; it counts the rest.</summary>
    private const int MostTold = 12;

    /// <summary>When the latest mark was made that the listener has heard: what came before it has come through.</summary>
    private DateTime _markHeard;

    /// <summary>How far the events' times run ahead of <see cref="DateTime.UtcNow"/>, as the latest mark showed.</summary>
    private TimeSpan _clockOffset;

    private int _marks;

    private RuntimeEvents()
    {
    }

    /// <summary>The process's listener, which starts listening at its first use.</summary>
    public static RuntimeEvents Instance => s_instance.Value;

    /// <summary>The system's number of the calling thread, as the runtime's events give it.</summary>
    public static int CurrentThread =>
        OperatingSystem.IsLinux() && new DirectoryInfo("/proc/thread-self").LinkTarget is { } link
            ? int.Parse(link[(link.LastIndexOf('/') + 1)..], CultureInfo.InvariantCulture)
            : Environment.CurrentManagedThreadId;

    /// <summary>Keeps the latest events of the calling thread from now on; answers the thread's number.</summary>
    public int Watch()
    {
        int thread = CurrentThread;
        _byThread.GetOrAdd(thread, _ => new ConcurrentQueue<Heard>());
        return thread;
    }

    /// <summary>
    /// What the runtime did on a watched thread between two moments of <see cref="DateTime.UtcNow"/>, one line, with like
    /// events counted together; "nothing" when it did nothing that it tells of. Called on that thread, it first makes a mark
    /// and waits for it to come through, so that nothing of the window is still on its way.
    /// </summary>
    public string Between(int thread, DateTime from, DateTime to)
    {
        if (thread == CurrentThread && to > _markHeard)
            AwaitMark(thread);
        if (!_byThread.TryGetValue(thread, out ConcurrentQueue<Heard>? heard))
            return "not watched";

        (from, to) = (from + _clockOffset, to + _clockOffset);
        var counted = new Dictionary<string, (int Count, long Bytes)>();
        var order = new List<string>();
        foreach (Heard each in heard)
        {
            if (each.At < from || each.At > to || each.What.StartsWith(Mark.Name, StringComparison.Ordinal))
                continue;
            if (!counted.TryGetValue(each.What, out var sum))
                order.Add(each.What);
            counted[each.What] = (sum.Count + each.Count, sum.Bytes + each.Bytes);
        }

        if (order.Count == 0)
            return "nothing";

        var text = new StringBuilder();
        foreach (string what in order.Take(MostTold))
        {
            (int count, long bytes) = counted[what];
            text.Append(text.Length > 0 ? "; " : "").Append(what);
            if (count > 1)
                text.Append(CultureInfo.InvariantCulture, $" x{count}");
            if (bytes > 0)
                text.Append(CultureInfo.InvariantCulture, $" ({bytes} B)");
        }

        if (order.Count > MostTold)
            text.Append(CultureInfo.InvariantCulture, $"; and {order.Count - MostTold} more");
        return text.ToString();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, Keywords);
    }

    protected override void OnEventWritten(EventWrittenEventArgs args)
    {
        if (!_byThread.TryGetValue((int)args.OSThreadId, out ConcurrentQueue<Heard>? heard) || Describe(args) is not { } what)
            return;

        DateTime at = args.TimeStamp.Kind == DateTimeKind.Local ? args.TimeStamp.ToUniversalTime() : args.TimeStamp;
        heard.Enqueue(new Heard(at, what.Text, what.Count, what.Bytes));
        while (heard.Count > KeptOfEachThread)
            heard.TryDequeue(out _);
    }

    /// <summary>The events worth a word, in the words of the report; the rest, such as each stop of a start, are dropped.</summary>
    private static (string Text, int Count, long Bytes)? Describe(EventWrittenEventArgs args) => args.EventName switch
    {
        "GCSampledObjectAllocationHigh" or "GCSampledObjectAllocationLow" => (
            $"new {TypeOf(Payload(args, "TypeID"))}",
            Convert.ToInt32(Payload(args, "ObjectCountForTypeSample") ?? 1, CultureInfo.InvariantCulture),
            Convert.ToInt64(Payload(args, "TotalSizeForTypeSample") ?? 0L, CultureInfo.InvariantCulture)),
        "GCAllocationTick_V4" or "GCAllocationTick_V3" => ($"allocation tick at {Payload(args, "TypeName")}", 1, 0),
        "GCStart_V2" or "GCStart_V1" => ($"collection of generation {Payload(args, "Depth")} ({Payload(args, "Reason")})", 1, 0),
        "TypeLoadStop" => ($"type loaded: {Payload(args, "TypeName")}", 1, 0),
        "MethodLoadVerbose_V2" or "MethodLoadVerbose_V1" =>
            ($"compiled {Payload(args, "MethodNamespace")}.{Payload(args, "MethodName")} ({TierOf(args)})", 1, 0),
        "ExceptionThrown_V1" when Payload(args, "ExceptionMessage") is string message && message.StartsWith(Mark.Name, StringComparison.Ordinal) =>
            (message, 1, 0),
        "ExceptionThrown_V1" => ($"{Payload(args, "ExceptionType")} thrown", 1, 0),
        "ContentionStart" => ("waited for a lock", 1, 0),
        "AssemblyLoad_V1" => ($"assembly loaded: {Payload(args, "FullyQualifiedAssemblyName")}", 1, 0),
        _ => null,
    };

    /// <summary>The runtime's code for how far the method was optimised, in three bits of its flags.</summary>
    private static string TierOf(EventWrittenEventArgs args) =>
        $"tier code {(Convert.ToUInt32(Payload(args, "MethodFlags") ?? 0u, CultureInfo.InvariantCulture) >> 7) & 0x7}";

    private static object? Payload(EventWrittenEventArgs args, string name)
    {
        int index = args.PayloadNames?.IndexOf(name) ?? -1;
        return index >= 0 ? args.Payload?[index] : null;
    }

    private static string TypeOf(object? id)
    {
        if (id is null)
            return "?";

        long handle = Convert.ToInt64(id, CultureInfo.InvariantCulture);
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr((nint)handle))?.ToString() ?? $"type 0x{handle:x}";
        }
        catch (ArgumentException)
        {
            // A handle that names no type of this process: its number is all that there is to tell.
            return $"type 0x{handle:x}";
        }
    }

    /// <summary>Throws and catches a mark on the thread, and waits until the listener has heard it, for at most a few seconds.</summary>
    private void AwaitMark(int thread)
    {
        if (!_byThread.TryGetValue(thread, out ConcurrentQueue<Heard>? heard))
            return;

        // Twice: the first throw of a process takes milliseconds, which would skew the clocks' comparison.
        for (int i = 0; i < 2; i++)
        {
            string name = $"{Mark.Name} {Interlocked.Increment(ref _marks)}";
            DateTime made = DateTime.UtcNow;
            try
            {
                throw new Mark(name);
            }
            catch (Mark)
            {
                // Thrown only to be heard.
            }

            Heard mark = default;
            if (SpinWait.SpinUntil(() => (mark = heard.FirstOrDefault(each => each.What == name)).What is not null, TimeSpan.FromSeconds(5)))
                (_markHeard, _clockOffset) = (made, mark.At - made);
        }
    }

    private readonly record struct Heard(DateTime At, string What, int Count, long Bytes);

    private sealed class Mark(string name) : Exception(name)
    {
        public const string Name = "The mark of a measure's end";
    }
}
