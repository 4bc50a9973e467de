namespace Vexa.Desktop.Tests;

/// <summary>The watch behind --until, on the real frame loop, following the analytics file as the game appends to it.</summary>
public sealed class EventWatchTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestEngine _engine = new();

    public void Dispose()
    {
        _engine.Dispose();
        _data.Dispose();
    }

    private string Events => _data[EventLog.FileName];

    [Fact]
    public void TheGameQuitsTheFrameAfterTheOneThatRecordedTheEvent()
    {
        EventWatch watch = EventWatch.Start(_data.Path, "landed");
        _engine.Step(3);
        Assert.False(watch.IsMet);

        File.AppendAllText(Events, """{"name":"took_off","service":"analytics","properties":null}""" + "\n"
            + """{"name":"landed","service":"analytics","properties":{"island":2}}""" + "\n");
        _engine.Step();
        Assert.True(watch.IsMet);
        Assert.False(_engine.Loop.IsQuitRequested);

        _engine.Step();
        Assert.True(_engine.Loop.IsQuitRequested);
        Assert.Equal(0, _engine.Loop.ExitCode);
    }

    /// <summary>A line is read once it is whole, however the writer's appends cut it.</summary>
    [Fact]
    public void ALineWrittenInPiecesCountsOnceItIsWhole()
    {
        EventWatch watch = EventWatch.Start(_data.Path, "landed");
        foreach (string piece in (string[])["""{"name":"lan""", """ded","serv""", """ice":"analytics"}"""])
        {
            File.AppendAllText(Events, piece);
            _engine.Step();
            Assert.False(watch.IsMet);
        }

        File.AppendAllText(Events, "\n");
        _engine.Step();
        Assert.True(watch.IsMet);
    }

    /// <summary>Only the event's own name counts: not a property of that name, another event's, nor a line that is no event.</summary>
    [Theory]
    [InlineData("""{"name":"took_off","properties":{"name":"landed"}}""")]
    [InlineData("""{"name":"landed_twice"}""")]
    [InlineData("""{"name":"Landed"}""")]
    [InlineData("""["landed"]""")]
    [InlineData("""{"properties":"landed"}""")]
    public void AnythingButTheEventsOwnNameGoesOnWatching(string line)
    {
        EventWatch watch = EventWatch.Start(_data.Path, "landed");
        File.AppendAllText(Events, line + "\n");
        _engine.Step(2);

        Assert.False(watch.IsMet);
        Assert.False(_engine.Loop.IsQuitRequested);
    }

    [Fact]
    public void ALineThatIsNoJsonIsWarnedOfAndTheLinesAfterItAreRead()
    {
        EventWatch watch = EventWatch.Start(_data.Path, "landed");
        File.AppendAllText(Events, "{\"name\":\"lan\n" + """{"name":"landed"}""" + "\n");
        _engine.Step();

        Assert.True(watch.IsMet);
        Assert.Contains(_engine.Warnings, warning => warning.StartsWith($"{EventLog.FileName} has a line that is no event", StringComparison.Ordinal));
    }

    /// <summary>A folder where the file belongs would keep every event out; the game's own record starts again there too.</summary>
    [Fact]
    public void AFolderInTheFilesPlaceIsReplacedAndTheWatchHearsWhatComesAfter()
    {
        _data.Write($"{EventLog.FileName}/inside", "left here");
        EventWatch watch = EventWatch.Start(_data.Path, "landed");

        new EventLog(_data.Path).Append("analytics", "landed");
        _engine.Step();

        Assert.True(watch.IsMet);
    }
}
