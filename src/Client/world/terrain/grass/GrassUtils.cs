namespace vexa_scene;

/// <summary>Checks and copies for grass data.</summary>
public static class GrassUtils
{
    /// <summary>Whether grass can be drawn with an asset. If not, it logs why.</summary>
    public static bool CheckValid(GrassAsset? asset)
    {
        string? problem = asset == null ? "asset 为空!"
            : asset.Mesh == null ? $"缺少 mesh! asset:{asset}"
            : asset.Mat == null ? $"缺少 mat! asset:{asset}"
            : null;
        if (problem is not null)
            EngineLog.Error("CheckValid, " + problem);
        return problem is null;
    }

    public static BoundingSphere[] BuildBoxArray(GrassBlock[] blocks) =>
        Array.ConvertAll(blocks, block => new BoundingSphere(block.pos, block.radius));

    /// <summary>Copies every n-th of the first matrices, and answers how many that made.</summary>
    public static int CopyMatrixs(Matrix4x4[] src, Matrix4x4[] dst, int dst_idx, int length, int skip)
    {
        if (skip <= 1)
        {
            Array.Copy(src, 0, dst, dst_idx, length);
            return length;
        }

        int count = 0;
        for (int i = 0; i < length; i += skip)
            dst[dst_idx + count++] = src[i];
        return count;
    }
}
