/// <summary>Adds up a texture of fragment counts in square groups. It runs on the CPU: GL 3.3 has no compute stage.</summary>
internal sealed class OverdrawKernel
{
    public const int GroupSide = 32;

    private float[] _pixels = [];

    /// <summary>Adds each whole group to a slot of the output; groups beyond the last slot start at the first again.</summary>
    /// <returns>How many pixels those groups cover.</returns>
    public int CSMain(RenderTexture overdraw, Span<int> output)
    {
        int width = overdraw.Width, groupsX = width / GroupSide, groupsY = overdraw.Height / GroupSide;
        if (_pixels.Length != width * overdraw.Height)
            _pixels = new float[width * overdraw.Height];

        overdraw.ReadRed(_pixels);
        for (int y = 0; y < groupsY * GroupSide; y++)
        {
            for (int group = 0; group < groupsX; group++)
            {
                ref int slot = ref output[(y / GroupSide * groupsX + group) % output.Length];
                foreach (float count in _pixels.AsSpan(y * width + group * GroupSide, GroupSide))
                    slot += (int)count;
            }
        }

        return groupsX * groupsY * GroupSide * GroupSide;
    }
}
