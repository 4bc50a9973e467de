using fast_ui;
using resource;

namespace mygui;

public delegate void ResLoadCallback(string name, UIComp comp, DownloadItem2 item);

/// <summary>A file that a <see cref="ResLoader"/> has asked for, and the components that wait for it.</summary>
public sealed record ResInfo(string Name, DownloadItem2 Item, ResLoadCallback Cb)
{
    public List<UIComp> Comps { get; } = [];

    internal void DeliverIfLoaded()
    {
        if (Comps.Count == 0 || !Item.IsDone)
            return;

        try
        {
            foreach (var comp in Comps)
                Cb(Name, comp, Item);
        }
        finally
        {
            Comps.Clear();
        }
    }
}
