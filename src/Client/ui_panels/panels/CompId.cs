namespace mygui;

/// <summary>The click ids that panels treat specially.</summary>
public static class CompId
{
    /// <summary>A click on the panel's own background.</summary>
    public const string OUTSIDE = "__outside__";

    /// <summary>Closes the panel, as <see cref="BTN_BACK"/> does.</summary>
    public const string BTN_CANCEL = "btn_cancel";

    public const string BTN_BACK = "btn_return";

    /// <summary>Reserved for close buttons that the panel handles itself.</summary>
    public const string BTN_CLOSE = "btn_close";
}
