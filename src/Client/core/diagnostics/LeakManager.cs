using System.Globalization;
using System.Text;

namespace standard;

/// <summary>Objects that should have been collected by now. Watching is switched off, so the list fills only by hand.</summary>
public static class LeakManager
{
    private static readonly List<Item> s_item_list = [];

    public static List<Item> AllList => s_item_list;

    public static void AddWatch(object obj, string? tip = null) { }

    public static void RemoveExpired() => s_item_list.RemoveAll(static item => !item.Wr.IsAlive);

    public static void ClearAll() => s_item_list.Clear();

    /// <summary>Prints the objects that are still alive, and their number as an error.</summary>
    public static void Dump()
    {
        var text = new StringBuilder().AppendLine("LeakManager.Dump");
        int alive = 0;
        foreach (var item in s_item_list)
        {
            if (item.Wr.Target is not { } obj)
                continue;

            alive++;
            string note = item.Note + (obj as Task)?.name;
            text.AppendFormat(
                CultureInfo.InvariantCulture,
                "  {0}, <color=#FFFF00>{1}</color>, stack:{2}", obj.GetType().Name, note, item.Stack).AppendLine();
        }

        EngineLog.Info(text.ToString());
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Alive Count: {0}", alive));
    }

    /// <summary>One watched object, with the stack that made it.</summary>
    public sealed record Item(WeakReference Wr, string? Note = null, string? Stack = null, int Size = 0);
}
