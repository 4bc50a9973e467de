/*
 * Selects children of a toggle group and tells which are selected. The single selectors look a
 * child up by index, name or data and pass it to SelectItemByNode, while the bulk ones write to
 * the live children directly. No selection is stored here: the queries read the on flag of the
 * nodes at each call, so they follow changes made elsewhere.
 */
using System.Collections;

namespace fast_ui;

// Selecting one item goes through the group's rules. Selecting many at once bypasses them and raises no event.
public sealed partial class ToggleGroup
{
    public int ItemCount => Owner.ChildCount;

    public static bool IsNodeOn(UINode node) => node._is_on;

    public UINode? GetItemByIndex(int idx) => Owner.GetChild(idx);

    public object? GetItemDataByIndex(int idx) => GetItemByIndex(idx).OrNull() is { } item ? item.data : null;

    public void SelectItemByIndex(int index, bool isOn = true, bool isClick = false, int extra = 0) =>
        SelectItemByNode(GetItemByIndex(index), isOn, isClick, extra);

    public void SelectItemById(string? id, bool isOn = true, bool isClick = false, int extra = 0) =>
        SelectItemByNode(Owner.FirstChild(id, static (item, id) => item._name == id), isOn, isClick, extra);

    public void SelectItemByData(object? data, bool isOn = true, bool isClick = false, int extra = 0) =>
        SelectItemByNode(Owner.FindChildByData(data), isOn, isClick, extra);

    /// <summary>
    /// A lookup that found nothing arrives here as null and is ignored, so the selection stays as
    /// it was.
    /// </summary>
    public void SelectItemByNode(UINode? node, bool isOn = true, bool isClick = false, int extra = 0)
    {
        if (node != null)
            node.Set(isOn, isClick, extra);
    }

    public void SelectAll(bool value)
    {
        foreach (UINode item in Owner.LiveChildren)
            item.SetDirect(value, is_click: false, OwnChange);
    }

    /// <summary>
    /// Sets both ways: with items holding 1, 2 and 3, a list of only 2 turns the second on and the
    /// others off.
    /// </summary>
    public void SelectItemByDataList(IList list) => SelectItemByFunc<object>(list.Contains);

    public void SelectItemByFunc<T>(Func<T?, bool> func)
    {
        // An item without data is judged by the default of T, so with int it counts as 0. Data of
        // another type makes the cast throw, after earlier items have already been set.
        foreach (UINode item in Owner.LiveChildren)
            item.SetDirect(func(Cast<T>(item.data)));
    }

    public bool HasSelection() => GetSelectedItem() != null;

    /// <summary>The first child that is on.</summary>
    public UINode? GetSelectedItem() => Owner.FirstChild(0, static (item, _) => item._is_on);

    /// <summary>
    /// The position counts among all of the owner's children, and -1 means that none is on.
    /// </summary>
    public int GetSelectedIndex() => GetSelectedItem().OrNull() is { } item ? Owner._children.IndexOf(item) : -1;

    public string? GetSelectedId() => GetSelectedItem().OrNull() is { } item ? item._name : null;

    public object? GetSelectedData() => GetSelectedItem().OrNull() is { } item ? item.data : null;

    /// <summary>
    /// The default of T comes back both when nothing is on and when the selected item has no data,
    /// so ask HasSelection to tell them apart.
    /// </summary>
    public T? GetSelectedData<T>() => Cast<T>(GetSelectedData());

    public List<UINode> GetSelectedItemList() => CollectSelected([], static item => item);

    /// <param name="list">Refilled if given.</param>
    public List<object?> GetSelectedDataList(List<object?>? list = null) => CollectSelected(list ?? [], static item => item.data);

    private static T? Cast<T>(object? data) => data == null ? default : (T)data;

    private List<T> CollectSelected<T>(List<T> list, Func<UINode, T> select)
    {
        // A list given by the caller loses its old entries and is itself returned, filled in child
        // order.
        list.Clear();
        foreach (UINode item in Owner.LiveChildren)
        {
            if (item._is_on)
                list.Add(select(item));
        }

        return list;
    }
}
