using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>Up to four bones that move a vertex, heaviest first. The weights add up to one.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct BoneWeight(
    int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0);
