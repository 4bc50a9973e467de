/*
 * Tests the diagnostic helpers: device report, texture strip, section timer, sample stack, object
 * dumper and packet filter. The tests share only the client, which supplies the host and is told
 * of expected errors before the calls that log them.
 */
using System.IO;
using standard;

namespace Vexa.Client.Tests;

public sealed class DiagnosticsTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void DeviceReportDescribesTheFirstRun()
    {
        _client.Engine.Host.Device = new DeviceInfo { Model = "First" };
        SystemInfoUtils.Save2File();
        _client.Engine.Host.Device = new DeviceInfo { Model = "Second" };
        SystemInfoUtils.Save2File();

        string[] lines = File.ReadAllLines(AppUtils.GetLocalSavePathname("sysinfo.txt"));
        Assert.Contains("  deviceModel: First", lines);
        // Section titles are the lines without an indent. line[0] would throw on an empty line, so
        // the report must have none.
        Assert.Equal(["SystemInfo", "GC", "Profiler", "Screen", "Macros"], lines.Where(line => line[0] != ' '));
    }

    [Fact]
    public void TextureStripIsTransparentAboveShorterTextures()
    {
        Color32 red = new(255, 0, 0, 255), blue = new(0, 0, 255, 255);
        var strip = TextureTools.PackTexturesOneLine([Filled(2, 1, red), Filled(1, 2, blue)]);
        // Pixels run from the bottom row up: the strip is 3 by 2, and the two default pixels above
        // the red texture are transparent.
        Assert.Equal([red, red, blue, default, default, blue], strip.GetPixels32());

        static Texture2D Filled(int width, int height, Color32 color)
        {
            var texture = new Texture2D(width, height);
            texture.SetPixels32([.. Enumerable.Repeat(color, width * height)]);
            return texture;
        }
    }

    [Fact]
    public void SlowSectionsAreReportedAndAnUnmatchedEndIsToo()
    {
        _client.ExpectError("msg:inner 1");
        _client.ExpectError("没有调用 Begin");
        TimeProfiler.Begin();
        TimeProfiler.Begin();
        // Sections nest, so this closes the inner one. A limit of 0 reports it however short it
        // was, int.MaxValue keeps the outer one silent, and the third End has no Begin left.
        TimeProfiler.End(0, "inner {0}", 1);
        TimeProfiler.End(int.MaxValue, "outer");
        TimeProfiler.End(0, "unmatched");
    }

    [Fact]
    public void SampleStackIgnoresWrongNamesAndOtherThreads()
    {
        MyProfiler.BeginSample("load");
        MyProfiler.EndSample("draw");
        var worker = new Thread(() => MyProfiler.BeginSample("worker"));
        worker.Start();
        // The worker must have made its call before the count is read, or the test would prove
        // nothing about other threads.
        worker.Join();
        Assert.Equal(1, MyProfiler.GetSample());

        MyProfiler.EndSample();
        MyProfiler.EndSample();
        Assert.Equal(0, MyProfiler.GetSample());
    }

    [Fact]
    public void DumpVisitsEachObjectOfACycleOnceChildrenFirst()
    {
        var dumped = new List<string>();
        var parent = new Node("parent", dumped);
        parent.Next = new Node("child", dumped) { Next = parent };

        Dumper.Dump(parent, "graph");
        Assert.Equal(["child", "parent"], dumped);
    }

    /// <summary>
    /// Without an entry, which null stands for, a black list records the packet and a white list
    /// does not. An entry of true leaves it out and one of false records it.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, true, false)]
    [InlineData(false, null, false)]
    [InlineData(false, false, true)]
    public void PacketFilterReadsItsListBothWays(bool isBlackList, bool? listed, bool isRecorded)
    {
        var recorder = new NetPackRecorder { IsBlackList = isBlackList };
        if (listed is { } isLeftOut)
            recorder.NotRecordDict[7] = isLeftOut;
        Assert.Equal(isRecorded, recorder.JudgeCanRecrd(7));
    }

    private sealed class Node(string name, List<string> dumped) : IDumpable
    {
        public Node? Next { get; set; }

        /// <summary>
        /// Notes only its own name: reaching Next is the dumper's work, and so is stopping at the
        /// cycle.
        /// </summary>
        public void Dump(EditorLog log) => dumped.Add(name);
    }
}
