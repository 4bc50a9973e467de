using System.Collections;
using System.Globalization;
using light_ui;

namespace fast_ui;

/// <summary>
/// Keeps one child node for each element of a sequence. A child is empty until it comes into view; then it gets the template's
/// content and the handler fills it. In light mode it is only drawn from the template.
/// </summary>
[Script]
public sealed class List : UIComp
{
    private const int FirstVersionWithRendererRelease = 27;
    private const int FirstVersionWithKeptItems = 28;

    /// <summary>The item template. Without one, the panel logic is told of each item that comes into view.</summary>
    public SceneObject? _pfb;

    /// <summary>Light mode.</summary>
    public bool _lt;

    /// <summary>The axes on which light items take the size of their content.</summary>
    public UseContentSize _isz;

    /// <summary>An item that leaves the view gives up its renderer.</summary>
    public bool _fir;

    /// <summary>An item that leaves the view parks its content for its return.</summary>
    public bool _keepItems;

    /// <summary>See <see cref="UIUtils.GetListItemFlags"/>.</summary>
    [NotStored] public int _item_flags;

    private IEnumerable? _data_list;
    private Delegate? _handler;
    private int _next_idx;
    private Action? _onClear;

    public override CompId cid => CompId.List;

    public IEnumerable? DataList => _data_list;

    public List<UINode?> ItemList => Owner._children;

    public int ItemCount => Owner.rt.ChildCount;

    public bool HasItem => ItemCount > 0;

    /// <summary>Whether items get and lose their content as they come and go.</summary>
    internal bool ExpandsItems => _pfb != null && !_lt;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._list = this;
    }

    public override void OnClear()
    {
        base.OnClear();
        Action? onClear = _onClear;
        (_handler, _onClear) = (null, null);
        standard.EventUtils.SafeInvoke(onClear);
    }

    public override void SetInitStatus() => NotSupportLightUI();

    public override void ReloadResources(IResourceLoader loader) => loader.LoadPrefab(_pfb);

    public void UpdateItems<T>(IEnumerable<T>? data_list, UpdateUIHandler<T>? handler)
    {
        (_data_list, _handler) = (data_list, handler);
        RebuildAllItems();
        Owner._tg?.ResetFreqCheck();
    }

    /// <param name="onClear">Runs once, when the list is cleared.</param>
    public void UpdateItems<T>(IEnumerable<T>? data_list, UpdateUIHandler<T>? handler, Action? onClear)
    {
        UpdateItems(data_list, handler);
        _onClear = onClear;
    }

    /// <summary>Reads the sequence again. Nodes are reused by position, while the selection stays with the data.</summary>
    public void RebuildAllItems()
    {
        using var loan = standard.ListPool<object?>.Borrow(out List<object?> selected);
        Owner._tg?.GetSelectedDataList(selected);
        ItemList.RemoveAll(static item => item == null);
        try
        {
            int count = 0;
            foreach (object? element in _data_list ?? Array.Empty<object>())
                Assign(GetOrAddItem(count++), element, selected.Contains(element));

            FreeItemsFrom(count);
        }
        finally
        {
            Owner.Bind(Owner._parent);
        }
    }

    /// <summary>Has the handler fill every item again when it is next in view.</summary>
    public void RepaintItems()
    {
        foreach (UINode item in Owner.LiveChildren)
            item.SetItemDirty();
    }

    public UINode? FindItem(object? data) => Owner.FindChildByData(data);

    public void OnItemVisibleChanged(UINode item)
    {
        if (_pfb == null)
        {
            if (item._visible)
                AnnounceVisible(item);
        }
        else if (!_lt && !item._visible)
        {
            item.Enclose(_keepItems);
        }
        else if (!_lt && !item.HasExpand)
        {
            item.Expand(_pfb, _keepItems);
            item.SetItemDirty();
        }
    }

    /// <summary>Fills an item. A light one is filled while it is drawn instead.</summary>
    public void UpdateItemUI(UINode node)
    {
        if (!_lt)
            UIUtils.InvokeUpdateUIHandler(_handler, node, node.data);
    }

    /// <summary>Lets the clone <paramref name="node2"/> of a light item show what <paramref name="node"/> shows.</summary>
    public void FixClone(UINode node, UINode node2)
    {
        if (_lt)
            node2.FindComponent<LightGraphic>()?.SetHandler(node.data, _handler);
    }

    /// <summary>Returns light items to the pool before the panel takes them with it.</summary>
    public void PrepDestroy()
    {
        if (_lt)
            FreeItemsFrom(0);
    }

    public override void Write(BinWriter bw)
    {
        bw.WriteObject(_pfb);
        bw.writer.Write(_lt);
        bw.writer.Write((byte)_isz);
        bw.writer.Write(_fir);
        bw.writer.Write(_keepItems);
    }

    public override void Read(BinReader br)
    {
        _pfb = br.ReadObject<SceneObject>();
        _lt = br.reader.ReadBoolean();
        _isz = (UseContentSize)br.reader.ReadByte();
        _fir = br.version >= FirstVersionWithRendererRelease && br.reader.ReadBoolean();
        _keepItems = br.version >= FirstVersionWithKeptItems && br.reader.ReadBoolean();
    }

    private UINode GetOrAddItem(int index)
    {
        if (index < ItemList.Count && ItemList[index].OrNull() is { } existing)
            return existing;

        UINode item = UIUtils.CreateNewItem(this, string.Create(CultureInfo.InvariantCulture, $"New Item {_next_idx++}"));
        Owner.AddChild(item);
        if (index != ItemCount - 1)
            item.rt.SiblingIndex = index;

        return item;
    }

    private void Assign(UINode item, object? element, bool isSelected)
    {
        (item.data, item._is_on) = (element, isSelected);
        if (_lt)
            (item._graphic as LightGraphic)?.SetHandler(element, _handler);

        item.SetItemDirty();
    }

    private void FreeItemsFrom(int first)
    {
        for (int i = ItemList.Count - 1; i >= first; i--)
        {
            UINode? item = ItemList[i];
            ItemList.RemoveAt(i);
            if (item == null)
                continue;

            item._parent = null;
            UIUtils.FreeItem(item, _lt);
        }
    }

    private void AnnounceVisible(UINode item)
    {
        UIEventData data = UINode.GetEventData();
        data.node = item;
        Owner.FireBroadcastEvent(UIEvent.BecameVisible, data);
    }
}
