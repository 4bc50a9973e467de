using System.Globalization;

/// <summary>
/// Reveals cells of the two fog masks, at once or with a fade. All controllers share the masks, and so their size.
/// </summary>
[Script]
public sealed class FogMaskController : Behaviour
{
    public static Texture2D? maskTex1;
    public static Texture2D? maskTex2;
    public static Color[]? blackColorBlock;

    public int maskWidth = 128;
    public int maskHeight = 128;

    /// <summary>In alpha a second.</summary>
    public float fadeSpeed = 1;
    public Material? targetMaterial;

    /// <summary>Whether the masks start over each time the behaviour is enabled.</summary>
    public bool autoInit = true;
    public int testX;
    public int testY;
    [NotStored] public List<GridInfo> fadingList = [];

    /// <summary>Makes the masks if need be, covers everything, and hands them to the material.</summary>
    public void InitData()
    {
        if (maskTex1 == null)
            maskTex1 = CreateMask();
        if (maskTex2 == null)
            maskTex2 = CreateMask();
        blackColorBlock ??= new Color[maskWidth * maskHeight];

        Array.Clear(blackColorBlock);
        ResetTex(1);
        ResetTex(2);
        if (targetMaterial != null)
        {
            targetMaterial.SetTexture("_MaskTex1", maskTex1);
            targetMaterial.SetTexture("_MaskTex2", maskTex2);
        }
    }

    /// <summary>Covers both masks. It shows with the next change to each.</summary>
    public void ResetAll()
    {
        maskTex1.OrNull()?.SetPixels(blackColorBlock);
        maskTex2.OrNull()?.SetPixels(blackColorBlock);
    }

    /// <param name="index">1 for the first mask, and anything else for the second.</param>
    public void ResetTex(int index)
    {
        MaskOf(index).SetPixels(blackColorBlock);
        MaskOf(index).Apply();
    }

    /// <summary>Reveals cells that are listed as "row_column", both counted from 1.</summary>
    public void SetMaskArea(LuaTable? table, int maskTextureIndex, bool fade)
    {
        if (table is null)
            return;

        foreach (string? text in table.ToList<string>())
        {
            if (text?.Split('_') is not [var row, var column])
                continue;

            var cell = new GridInfo { name = text, col = IndexOf(column), row = IndexOf(row), texIndex = maskTextureIndex };
            cell.val = fade ? 0 : 1;
            Paint(cell);
            if (fade)
                fadingList.Add(cell);
        }
        MaskOf(maskTextureIndex).Apply();
    }

    protected override void OnEnable()
    {
        if (autoInit)
            InitData();
    }

    protected override void OnUpdate()
    {
        (bool wrote_first, bool wrote_second) = (false, false);
        for (int i = fadingList.Count - 1; i >= 0; i--)
        {
            GridInfo cell = fadingList[i];
            cell.val = Math.Min(cell.val + Time.Delta * fadeSpeed, 1);
            if (cell.val >= 1)
                fadingList.RemoveAt(i);

            Paint(cell);
            wrote_first |= cell.texIndex == 1;
            wrote_second |= cell.texIndex != 1;
        }

        if (wrote_first)
            MaskOf(1).Apply();
        if (wrote_second)
            MaskOf(2).Apply();
    }

    protected override void OnDestroy() => fadingList.Clear();

    private static Texture2D MaskOf(int index) =>
        (index == 1 ? maskTex1 : maskTex2).OrNull() ?? throw new InvalidOperationException("The fog masks do not exist before InitData.");

    private static int IndexOf(string ordinal) => int.Parse(ordinal, CultureInfo.InvariantCulture) - 1;

    private static void Paint(GridInfo cell) => MaskOf(cell.texIndex).SetPixel(cell.col, cell.row, Color.Black.WithAlpha(cell.val));

    private Texture2D CreateMask() => new(maskWidth, maskHeight, TextureFormat.Alpha8) { Wrap = TextureWrap.Clamp };

    /// <summary>A cell that is fading in.</summary>
    [Script]
    public sealed class GridInfo
    {
        public string name = "";
        public int col;
        public int row;

        /// <summary>Its alpha so far.</summary>
        public float val;
        public int texIndex = 1;
    }
}
