/*
 * Builds the name and value pairs that describe the machine and its renderer for a report. Each
 * call makes a new array in the order written here, so moving a row moves it for whoever reads the
 * list in sequence. Rows come from three places: literals, the DeviceInfo passed in, and the
 * statics of Texture, Graphics and Application, which are read at the moment of the call. Nothing
 * is cached, so a later call can differ where those sources have changed. Values are typed as
 * object and mix bool, int and string, so a reader should format them and not cast them to one
 * type.
 */
namespace standard;

public static partial class SystemInfoUtils
{
    /// <summary>
    /// Stands in the rows for battery level, battery status, graphics vendor ID and graphics device
    /// ID, for which no value is looked up. It is text even where the name suggests a number, so
    /// batteryLevel can't be parsed as one. It differs from "None" in copyTextureSupport, which is
    /// a definite answer.
    /// </summary>
    private const string Unknown = "Unknown";

    /// <summary>
    /// The report's fixed list. What the renderer offers is the same on every machine, so those answers are constant.
    /// </summary>
    private static (string Name, object Value)[] DeviceFacts(DeviceInfo device) =>
    [
        ("supportsRawShadowDepthSampling", true),
        ("supportsMotionVectors", false),
        ("supports3DTextures", false),
        ("supports2DArrayTextures", false),
        ("supports3DRenderTextures", false),
        ("supportsCubemapArrayTextures", false),
        ("copyTextureSupport", "None"),
        ("supportsComputeShaders", false),
        ("supportsInstancing", true),
        ("supportsHardwareQuadTopology", false),
        ("supports32bitsIndexBuffer", true),
        ("supportsSparseTextures", false),
        ("supportedRenderTargetCount", 1),
        ("supportsSeparatedRenderTargetsBlend", false),
        ("supportsMultisampledTextures", false),
        ("supportsMultisampleAutoResolve", false),
        ("supportsTextureWrapMirrorOnce", false),
        ("usesReversedZBuffer", false),
        ("npotSupport", "Full"),
        ("maxTextureSize", Texture.MaxSize),
        ("maxCubemapSize", Texture.MaxSize),
        ("supportsAsyncCompute", false),
        ("supportsAsyncGPUReadback", false),
        ("supportsMipStreaming", false),
        ("supportsShadows", true),
        ("hasDynamicUniformArrayIndexingInFragmentShaders", true),
        ("hasHiddenSurfaceRemovalOnGPU", false),
        ("graphicsMultiThreaded", false),
        ("batteryLevel", Unknown),
        ("batteryStatus", Unknown),
        ("operatingSystem", device.OperatingSystem),
        ("operatingSystemFamily", Application.Platform),
        ("processorType", device.Processor),
        ("processorFrequency", device.ProcessorMegahertz),
        ("processorCount", device.ProcessorCount),
        ("systemMemorySize", device.MemoryMegabytes),
        ("deviceUniqueIdentifier", device.UniqueId),
        ("deviceName", device.Name),
        ("supportsAccelerometer", false),
        ("supportsGyroscope", false),
        ("deviceModel", device.Model),
        ("supportsVibration", false),
        ("graphicsShaderLevel", Graphics.ShaderLevel),
        ("graphicsDeviceVersion", device.GpuVersion),
        ("graphicsUVStartsAtTop", false),
        ("supportsLocationService", false),
        ("graphicsDeviceVendorID", Unknown),
        ("graphicsDeviceType", "OpenGL"),
        ("graphicsDeviceVendor", device.GpuVendor),
        ("graphicsDeviceName", device.GpuName),
        ("graphicsMemorySize", device.VideoMemoryMegabytes),
        ("deviceType", Application.IsMobile ? "Handheld" : "Desktop"),
        ("supportsAudio", true),
        ("graphicsDeviceID", Unknown),
    ];
}
