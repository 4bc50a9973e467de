using fast_ui;
using resource;

namespace mygui;

public delegate void ResLoadCallback(string name, UIComp comp, DownloadItem2 item);

/// <summary>A file that a <see cref="ResLoader"/> has asked for, and the components that wait for it.</summary>
public sealed record ResInfo(string name, DownloadItem2 item, ResLoadCallback cb)
{
    public List<UIComp> comps { get; } = [];

    internal void DeliverIfLoaded()
    {
        if (comps.Count == 0 || !item.IsDone)
            return;

        try
        {
            foreach (var comp in comps)
                cb(name, comp, item);
        }
        finally
        {
            comps.Clear();
        }
    }
}
