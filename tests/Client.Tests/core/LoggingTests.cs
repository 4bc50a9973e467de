/*
 * Follows log lines from the tagged loggers down to the engine's log, the log file and the hub
 * that collects entries. TestClient records what reaches the engine as Infos and Errors, and a
 * test names the error it provokes with ExpectError beforehand. Tags, BasePath, the wrapped
 * handler and the hub's lists are static, so each test sets up what it needs after its client
 * exists.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class LoggingTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ErrorsAreTaggedAndKeepTheirBracesWithoutArguments()
    {
        _client.ExpectError("[Empty]");
        Log.LogError("hp {0:f1}", 2.25f);
        Log.LogError("{json}");
        // 2.25 lies exactly halfway and is expected to go to the even digit, 2.2. "{json}" has no
        // arguments, so it must bypass formatting, which would throw on it.
        Assert.Equal(["[Empty] hp 2.2", "[Empty] {json}"], _client.Errors);
    }

    [Fact]
    public void InfoLinesFollowTheStoredTagsAndTheFilter()
    {
        MyPlayerPrefs.SetString(LogManager.KEY_TAGS, "net,,ui");
        // Init reads the stored tags, so they must be set before it; the empty piece between the
        // commas does no harm.
        LogManager.Init();
        var net = new Log2("net") { filter_str = "MOVE" };
        var fight = new Log2("fight", log2file: true);

        var printed = Printed(() =>
        {
            net.LogInfo("op {0}", "LOGIN");
            // "MOVE" occurs only in the argument, so the filter has to look beyond the format
            // text.
            net.LogInfo("op {0}", "MOVE");
            fight.LogInfo("hit");
            fight.LogDevice("always");
        });

        // "fight" is not among the stored tags, so its LogInfo is dropped, while LogDevice prints
        // regardless and with an empty tag.
        Assert.Equal(["[net] op LOGIN", "[] always"], printed);
        // A dropped line must cost nothing, so neither an argument array nor the finished text may
        // be made before the tag is checked.
        Assert.Equal(0, Allocations.Of(() => fight.LogInfo("hit {0}", "dragon")));
        Assert.Equal(0, Allocations.Of(static () => Log.LogInfo("hit {0}", "dragon")));
    }

    /// <summary>
    /// A piece holds 1024 characters unless a line break ends it sooner, and the break stays with
    /// the piece before it. A break at index 600 gives 601 and leaves 899; one at index 1024 is
    /// still taken along, giving 1025. Empty text prints nothing.
    /// </summary>
    [Theory]
    [InlineData(0, -1, new int[0])]
    [InlineData(3000, -1, new[] { 1024, 1024, 952 })]
    [InlineData(1500, 600, new[] { 601, 899 })]
    [InlineData(1500, 1024, new[] { 1025, 475 })]
    public void LongTextsArePrintedInPieces(int length, int lineBreakAt, int[] pieces)
    {
        string text = string.Concat(Enumerable.Range(0, length).Select(i => i == lineBreakAt ? '\n' : 'x'));
        Assert.Equal(pieces, Printed(() => Log2.DebugLog(text)).Select(piece => piece.Length));
    }

    [Fact]
    public void LogFileStartsAnewAndAFailureSwitchesItOff()
    {
        _client.ExpectError("写入文件失败!");
        // BasePath has not been set in this test yet, so the write fails and the logger turns its
        // own file output off.
        var homeless = new Log2("a", log2file: true);
        homeless.Log2File("lost");
        Assert.False(homeless.log2file);

        string folder = System.IO.Path.Join(Application.PersistentFolder, "logs");
        System.IO.Directory.CreateDirectory(folder);
        string path = System.IO.Path.Join(folder, "log_b.txt");
        System.IO.File.WriteAllText(path, "last run");
        Log2.BasePath = folder;
        var log = new Log2("b", log2file: true);
        log.Log2File("one");
        log.Log2File("two\n");
        // The first write replaces what the last run left and the second appends. A line break is
        // added only where the text lacks one.
        Assert.Equal("one\ntwo\n", System.IO.File.ReadAllText(path));
    }

    [Theory]
    [InlineData("../../../../escaped")]
    [InlineData("/../../prefs")]
    [InlineData("x/../../../escaped")]
    [InlineData("plain")]
    public void ATagThatIsAPathOrAFolderOutsideWritesNoFileAndSwitchesFileLoggingOff(string tag)
    {
        _client.ExpectError("写入文件失败!");
        using var outside = new TempFolder();
        // The base folder is itself outside the game's, so even the tag "plain" is refused. Its
        // four levels do not exist yet: a climbing tag would still land below the temporary
        // folder, and a folder made on the way would show there too.
        Log2.BasePath = System.IO.Path.Join(outside.Path, "a", "b", "c", "d");
        var log = new Log2(tag, log2file: true);

        log.Log2File("taken");

        Assert.False(log.log2file);
        Assert.Empty(System.IO.Directory.EnumerateFileSystemEntries(outside.Path));
        Assert.Contains("is refused", Assert.Single(_client.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void WrappedHandlerAddsTheLatestNotesToErrors()
    {
        _client.ExpectError("failed");
        MyLogHandler.Setup();
        // A second Setup must not wrap the handler again, or the notes would be added twice.
        MyLogHandler.Setup();
        for (int i = 1; i <= 7; i++)
            MyLogHandler.AddTmpLog("n{0}", i);

        EngineLog.Error("failed");
        // Of the seven notes the latest five are kept, newest first.
        Assert.Equal(["failed >>> tmplog >>> n7, n6, n5, n4, n3"], _client.Errors);
    }

    [Fact]
    public void HubSortsCutsAndBoundsEntries()
    {
        for (int i = 0; i <= 200; i++)
            MyExpception.OnLogCallback($"e{i}", "s", LogType.Error);
        MyExpception.OnLogCallback(new string('w', 700), "s", LogType.Warning);
        MyExpception.OnLogCallback("socket closed", "s", LogType.Log);
        MyExpception.OnLogCallback("Socket closed", "s", LogType.Log);

        // The counter includes all 201 errors, while the list holds 200 and has dropped e0.
        Assert.Equal((201, 1), (MyExpception.ErrorCount, MyExpception.WarnCount));
        Assert.Equal("type:Error, cond:e1, stack:s", MyExpception.ErrList.List.First());
        // The limit of 600 applies to the whole entry, its "type" and "cond" labels included.
        Assert.Equal(600, MyExpception.WarnList.Last?.Length);
        // The search for "socket" minds case, so the second line is left out; entries of type Log
        // carry no stack.
        Assert.Equal(["type:Log, cond:socket closed"], MyExpception.NetList.List);
    }

    /// <summary>
    /// A line that the hub keeps costs it the kept text alone, as a flight trigger's in the middle of play: the type's box,
    /// the text and a cut of it were three.
    /// </summary>
    [Fact]
    public void HubKeepsALineForTheCostOfItsText()
    {
        // One line more than the limit fills the list, so the measured line replaces an old one
        // and the list does not grow.
        for (int i = 0; i <= MyExpception.MaxLogs; i++)
            MyExpception.OnLogCallback("warm", "", LogType.Log);

        long before = GC.GetAllocatedBytesForCurrentThread();
        MyExpception.OnLogCallback("0.6", "", LogType.Log);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 18 characters take 58 bytes with the string's overhead, rounded up to 64 in a 64-bit
        // process and within the limit of 68. Any second object would go past it.
        string kept = MyExpception.InfoList.Last!;
        Assert.Equal("type:Log, cond:0.6", kept);
        // A string is its header, length and terminator, and two bytes a character, in steps of eight.
        Assert.InRange(bytes, 1, 32 + (sizeof(char) * kept.Length));
    }

    [Fact]
    public void FailingHubSubscribersNeitherRecurseNorSilenceTheOthers()
    {
        _client.ExpectError("HandleException");
        var seen = new List<Exception>();
        MyExpception.OnErrorEvent += (_, _) => throw new InvalidOperationException("bad reporter");
        MyExpception.OnExceptionEvent += _ => throw new InvalidOperationException("bad subscriber");
        // Subscribed after the failing one: a plain event call would stop at that exception and
        // never get here, so the hub has to guard each subscriber separately.
        MyExpception.OnExceptionEvent += seen.Add;

        MyExpception.ReportError(ErrorType.FileIO, "disk {0}", "full");

        var reported = Assert.Single(seen.OfType<TypedException>());
        Assert.Equal((ErrorType.FileIO, "disk full"), (reported.type, reported.Message));
        // An exception that was never thrown has no stack trace, so ReportError must supply one
        // that leads back to its caller.
        Assert.Contains(nameof(FailingHubSubscribersNeitherRecurseNorSilenceTheOthers), reported.StackTrace);
    }

    [Fact]
    public void OnlySafeCallTakesAMissingCallbackForAFailure()
    {
        _client.ExpectError(nameof(NullReferenceException));
        EventUtils.SafeInvoke(null);
        // Checked between the two calls, so the expected error can only stem from SafeCall.
        Assert.Empty(_client.Errors);
        SafeCall.Invoke(null);
    }

    [Fact]
    public void BoundedListDropsFromTheOppositeEnd()
    {
        var list = new MaxSizeList<char>(3);
        foreach (char item in "abcd")
            list.Add(item);
        list.AddFirst('x');
        // Adding "d" at the end pushed out "a", and adding "x" at the front pushed out "d".
        Assert.Equal("xbc", string.Concat(list.List));

        list.MaxCount = 1;
        // Lowering the limit trims from the front, leaving "c". TotalCount is the five items ever
        // added, not those still held.
        Assert.Equal(("c", 5), (string.Concat(list.List), list.TotalCount));
    }

    [Fact]
    public void AFullBoundedListTakesAnItemWithoutAllocating()
    {
        var list = new MaxSizeList<string>(3);
        foreach (string item in new[] { "a", "b", "c" })
            list.Add(item);

        Assert.Equal(0, Allocations.Of(() => list.Add("d")));
        // The action evidently ran at least three times, as "d" has replaced the whole content.
        Assert.Equal(["d", "d", "d"], list.List);
    }

    /// <summary>
    /// Returns just the lines that the action printed, by skipping those recorded before it.
    /// </summary>
    private string[] Printed(Action action)
    {
        int before = _client.Infos.Count;
        action();
        return [.. _client.Infos.Skip(before)];
    }
}
