using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>Up to four bones that move a vertex, heaviest first. The weights add up to one.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct BoneWeight
{
    // In the order that the GPU reads them in.
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;

    public BoneWeight(
        int bone0, float weight0, int bone1 = 0, float weight1 = 0,
        int bone2 = 0, float weight2 = 0, int bone3 = 0, float weight3 = 0)
    {
        (Bone0, Bone1, Bone2, Bone3) = (bone0, bone1, bone2, bone3);
        (Weight0, Weight1, Weight2, Weight3) = (weight0, weight1, weight2, weight3);
    }
}
