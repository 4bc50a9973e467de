/*
 * Draws the options as striped rows of a title and a value field, with a filter above and the save
 * controls below. OnGUI calls OnGUIDrawOptions, where reports of edits pass from DrawValue through
 * DrawList and become the answer whether to save. OnGUI does the saving, so a caller that uses
 * OnGUIDrawOptions directly has to save for itself. The filter, auto-save and module settings are
 * static and so shared by the instances, while the scroll position and visual belong to each one.
 */
using System.Globalization;

namespace standard.FoundOption;

/// <summary>The section of a developer window in which the options of <see cref="OptionMaster"/> are edited.</summary>
public sealed class OptionIMGUI
{
    private const float TitleMargin = 20;
    private const float SwitchMargin = 20;
    private const float SwitchPadding = 15;

    public static string? Filter;
    public static bool AutoSave;

    /// <summary>Whether the list includes the module switches.</summary>
    public static bool FoldoutAssembly;

    private static readonly Color s_module_color = new(1, 0.92156863f, 0.015686275f);

    public Vector2 positionScrollView;

    /// <summary>While false, the section is only the button that opens it.</summary>
    public bool visual = true;

    /// <summary>The button that switches the whole feature on and off.</summary>
    public static void OnGUIDrawEable(float maxwidth)
    {
        string text = OptionMaster.Enable ? "Disable Found Option" : "Enable Found Option";
        GuiLayout.Space(SwitchMargin);
        GuiLayout.BeginHorizontal();
        GuiLayout.FlexibleSpace();
        // The text is measured in the label style, so the padding leaves room for the button's
        // edges.
        if (Button(text, UIAUX.GetWidth(text) + SwitchPadding))
            OptionMaster.Enable = !OptionMaster.Enable;
        GuiLayout.FlexibleSpace();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(SwitchMargin);
    }

    public void OnGUI(float maxwidth)
    {
        if (!visual)
        {
            const string title = "Found Option";
            // The button gives true only for the click, which opens the section from the next call
            // on.
            visual = Button(title, UIAUX.GetWidth(title, Gui.Skin.Button));
            return;
        }

        GuiLayout.BeginVertical(UIAUX.EvenStyle);
        if (OnGUIDrawOptions(maxwidth))
            OptionMaster.SaveOptions();
        GuiLayout.EndVertical();
    }

    /// <returns>Whether the options should now be saved.</returns>
    public bool OnGUIDrawOptions(float maxwidth)
    {
        if (!OptionMaster.Enable)
        {
            OnGUIDrawEable(maxwidth);
            return false;
        }

        DrawFilter();
        positionScrollView = GuiLayout.BeginScrollView(positionScrollView);
        // DrawList has to stand on the left: with AutoSave first, the list would not be drawn at
        // all while AutoSave is off.
        bool save = DrawList(OptionMaster.Options, maxwidth) && AutoSave;
        // The operator does not short-circuit, so the footer is drawn even when an edit has
        // already asked for a save.
        save |= DrawFooter();
        OnGUIDrawEable(maxwidth);
        GuiLayout.EndScrollView();
        return save;
    }

    private static void DrawFilter()
    {
        GuiLayout.Space(8);
        GuiLayout.BeginHorizontal();
        UIAUX.LabelTiny("Filter:");
        Filter = GuiLayout.TextField(Filter);
        GuiLayout.EndHorizontal();
        GuiLayout.Space(3);
    }

    private static bool DrawList(List<Option> options, float maxwidth)
    {
        // The widest title is sought among the unlisted options too, so the value column stays put
        // while the filter changes. With a maxwidth of 600, a widest title of 150 gives a column
        // of 170, and one of 400 is held to 300.
        float widest = 0;
        foreach (var option in options)
            widest = Math.Max(widest, UIAUX.GetWidth(option.title));
        float title_width = Math.Min(widest + TitleMargin, maxwidth / 2);

        bool changed = false, odd = true;
        foreach (var option in options)
        {
            if (!IsListed(option))
                continue;

            GuiLayout.BeginHorizontal(odd ? UIAUX.OddStyle : UIAUX.EvenStyle);
            DrawTitle(option, title_width);
            changed |= DrawValue(option);
            GuiLayout.EndHorizontal();
            // Flipped only for rows that are drawn, so the stripes alternate whatever the filter
            // leaves out.
            odd = !odd;
        }

        return changed;
    }

    /// <summary>
    /// The filter ignores case, so "spe" finds "Speed". It may be null before anything is typed,
    /// and Contains would throw on that.
    /// </summary>
    private static bool IsListed(Option option) =>
        (FoldoutAssembly || option is not AssemblyOption)
        && option.title.Contains(Filter ?? "", StringComparison.OrdinalIgnoreCase);

    private static void DrawTitle(Option option, float width)
    {
        // The colour is global to the GUI, so it is restored for the value field and the rows that
        // follow.
        var usual = Gui.Color;
        if (option is AssemblyOption)
            Gui.Color = s_module_color;
        GuiLayout.Label(option.title, options: new() { Width = width }, tooltip: option.tooltips);
        Gui.Color = usual;
    }

    private static bool DrawValue(Option option)
    {
        object? value = option.Value;
        if (!option.Writable)
        {
            UIAUX.LabelField(value == null ? "<nullptr>" : Convert.ToString(value, CultureInfo.InvariantCulture));
            return false;
        }

        bool changed;
        if (option is ReflectionOption member && member.IsSlider(out float min, out float max))
        {
            // The cast unboxes: null becomes 0, but a boxed value of another type, such as an int,
            // would throw. IsSlider must therefore accept only float members.
            float number = (float?)value ?? 0;
            changed = UIAUX.Slider(ref number, min, max);
            value = number;
        }
        else
        {
            changed = UIAUX.TypeField(option.Type, ref value);
        }

        if (changed)
            option.Value = value;
        return changed;
    }

    private static bool DrawFooter()
    {
        GuiLayout.Space(3);
        GuiLayout.BeginHorizontal();
        FoldoutAssembly = GuiLayout.Toggle(FoldoutAssembly, "Show Assemblies", options: new() { Width = 120 });
        AutoSave = GuiLayout.Toggle(AutoSave, "Auto Save", options: new() { Width = 80 });
        GuiLayout.FlexibleSpace();
        if (Button("Reload", 50))
            OptionMaster.LoadOptions();
        // With AutoSave on, edits ask for the save themselves and the button is left out.
        bool save = !AutoSave && Button("Save", 40);
        GuiLayout.EndHorizontal();
        return save;
    }

    private static bool Button(string text, float width) => GuiLayout.Button(text, options: new() { Width = width });
}
