using System.Globalization;
using imgui;

// These help a LuaUIPanel build its stage.
public static partial class LuaUIUtil
{
    public static UIStage NewUIStage() => new();

    public static UIRect NewUIRect() => new();

    /// <summary>A sequence's values as texts; none for a missing table.</summary>
    public static string[] Table2Array(LuaTable? tb)
    {
        using (tb)
            return tb is null ? [] : [.. tb.ToList().ConvertAll(TextOf)];

        static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }

    public static UIRect AddToggleGroup(UIRect rect, string id, int sel, LuaTable? textsTb) =>
        rect.AddToggleGroup(id, sel, Table2Array(textsTb));

    public static UIRect AddToggleGroupWidthBox(UIRect rect, string id, int sel, LuaTable? textsTb) =>
        rect.AddToggleGroupWidthBox(id, sel, Table2Array(textsTb));
}
