/// <summary>Who made the graphics processor.</summary>
[Script]
public enum GPUTYPE
{
    GPU_UNKNOWN,
    GPU_IMAGINATION_TECHNOLOGIES,
    GPU_APPLE,
    GPU_APPLE_AX,
    GPU_NVIDIA,
    GPU_ARM,
    GPU_QUALCOMM,
    GPU_IMMERSION,
    GPU_VIVANTE,
    GPU_BROADCOM,
}
