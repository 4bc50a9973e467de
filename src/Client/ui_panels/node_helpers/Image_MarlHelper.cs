using fast_ui;

/// <summary>What scripts and the loading screen do to images.</summary>
[Script]
public static class Image_MarlHelper
{
    /// <summary>Sets how much of a filled image shows.</summary>
    public static void setAmount(this Image img, float amount)
    {
        img._fill_amount = amount;
        img.SetAllDirty();
    }
}
