/*
 * Checks how QualityUtils picks a quality level from 0 to 2, by the device's model or by its
 * parts, and how it reads facts from the device texts. QualityUtils is static and takes the device
 * from the running host, so the tests that depend on one start a client with a made-up device
 * first and keep it until they end.
 */
namespace Vexa.Client.Tests;

public sealed class DeviceQualityTests
{
    /// <summary>
    /// A listed model can outweigh its parts, as where two cores and tier 0 still give level 2. For
    /// unlisted ones the parts decide: 2 cores, 2048 MB and 512 MB of video memory give 0 at tier 0
    /// but 1 at tier 1.
    /// </summary>
    [Theory]
    [InlineData("Xiaomi Redmi Note 8", "Adreno (TM) 610", 8, 2900, 1100, 2, 0)] // listed as low, and later as limited
    [InlineData("INFINIX MOBILITY LIMITED Infinix X625D", "PowerVR Rogue GE8320", 8, 5800, 2048, 2, 1)]
    [InlineData("HUAWEI MAR-LX2", "Mali-G51", 2, 5800, 2048, 0, 2)]
    [InlineData("OPPO PCLM10", "Adreno (TM) 640", 8, 3500, 1100, 2, 1)]
    [InlineData("asus ASUS_I001DC", "Adreno (TM) 640", 8, 11500, 4096, 2, 2)]
    [InlineData("Unlisted", "Adreno (TM) 640", 8, 6000, 2048, 2, 2)]
    [InlineData("Unlisted", "Adreno (TM) 506", 4, 3000, 1024, 0, 0)]
    [InlineData("Unlisted", "Mali-G72 MP3", 2, 2048, 512, 0, 0)]
    [InlineData("Unlisted", "Mali-G72 MP3", 2, 2048, 512, 1, 1)]
    [InlineData("Desktop", "Some New Card 9000", 16, 32768, 8192, 2, 2)]
    [InlineData("Desktop", "Software Rasteriser", 8, 16384, 2048, 0, 1)]
    public void A_device_gets_the_level_of_its_list_or_of_its_parts(
        string model, string gpu, int cores, int memory, int video, int tier, int level)
    {
        using TestClient client = Start(new DeviceInfo
        {
            Model = model,
            GpuName = gpu,
            ProcessorCount = cores,
            MemoryMegabytes = memory,
            VideoMemoryMegabytes = video,
            GraphicsTier = tier,
        });

        Assert.Equal(level, QualityUtils.GetDefaultQualityLevel());
        Assert.Contains(client.Infos, line => line.EndsWith($"  level:{level}\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The result -1 lies outside the levels, and 99999999999 does not fit an int yet must give 0
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData("Mali-450 MP", 0)]
    [InlineData("Mali-480", -1)]
    [InlineData("Mali-T720", 2)]
    [InlineData("Mali-T628", 1)]
    [InlineData("Adreno (TM) 99999999999", 0)]
    [InlineData("PowerVR Rogue GE8300", 2)]
    public void A_gpu_is_rated_by_its_name(string name, int level) =>
        Assert.Equal(level, QualityUtils.QueryQualityOnGraphicsDeviceName(name));

    [Fact]
    public void Facts_are_read_from_the_device_texts_and_the_first_list_search_stands()
    {
        using TestClient client =
            Start(new DeviceInfo { OperatingSystem = "Android OS 10 / API-29", GpuVendor = "Apple Inc.", MemoryMegabytes = 0 });

        // The version comes from the 10 and not from the API number, and a memory size of 0 does
        // not count as low.
        Assert.Equal((10, 0), (QualityUtils.getSystemVersion(), QualityUtils.getGPUModel()));
        Assert.Equal((GPUTYPE.GPU_APPLE_AX, false), (QualityUtils.getGPUVendor(), QualityUtils.IsLowMem));
        Assert.Equal(0, QualityUtils.QueryQualityOnStatDatas("samsung SM-J111F", "Mali-400 MP", 1023, 511));
        Assert.Equal(0, QualityUtils.QueryQualityOnStatDatas("Unlisted", "", 0, 0));
    }

    private static TestClient Start(DeviceInfo device) => new(new TestHost { Device = device });
}
