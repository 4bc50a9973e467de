namespace standard;

/// <summary>Interpolates rotations given as bare numbers, so that scripts need not build them first.</summary>
[Script]
public static class QuaternionUtils
{
    public static Quaternion LerpUnPack(float x1, float y1, float z1, float w1, float x2, float y2, float z2, float w2, float t) =>
        Quaternion.Lerp(new Quaternion(x1, y1, z1, w1), new Quaternion(x2, y2, z2, w2), t);

    public static Quaternion SlerpUnPack(float x1, float y1, float z1, float w1, float x2, float y2, float z2, float w2, float t) =>
        Quaternion.Slerp(new Quaternion(x1, y1, z1, w1), new Quaternion(x2, y2, z2, w2), t);
}
