using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;
using Vexa.Benchmarks;
using Vexa.Benchmarks.Outside;

if (args is ["--outside-frame", var width, var height])
{
    OutsideFrame.Serve(int.Parse(width, CultureInfo.InvariantCulture), int.Parse(height, CultureInfo.InvariantCulture));
    return;
}

if (args is ["--outside-pictures", ..])
{
    OutsidePictures.Run(args);
    return;
}

if (args is ["--outside-window", ..])
{
    OutsideWindowFrames.Run(args);
    return;
}

if (args is ["--passes", ..])
{
    HomeFramePasses.Run(args);
    return;
}

if (args is ["--scene-costs", ..])
{
    SceneShaderCosts.Run(args);
    return;
}

if (args is ["--gamma-costs", ..])
{
    GammaTakeoverCosts.Run(args);
    return;
}

if (args is ["--kcp-trace", ..])
{
    ChannelTrace.Run(args);
    return;
}

if (args is ["--kcp-dead", ..])
{
    DeadLink.Run(args);
    return;
}

if (args is ["--kcp-table", ..])
{
    StandardPeerTable.Run(args);
    return;
}

if (args is ["--post-costs", ..])
{
    PostPassCosts.Run(args);
    return;
}

// In-process, so that a run needs no second build and finds the native libraries where they are. The large download takes
// longer than the in-process runner allows by default, and a benchmark that runs out of time ends the whole run.
var toolchain = new InProcessNoEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true);
var config = DefaultConfig.Instance
    .AddJob(Job.ShortRun.WithToolchain(toolchain))
    .AddDiagnoser(MemoryDiagnoser.Default);

BenchmarkSwitcher.FromAssembly(typeof(HomeFrameBenchmarks).Assembly).Run(args, config);
