using System.Globalization;

namespace fast_ui;

public sealed partial class UINode
{
    public Action<bool>? onToggleChange;

    /// <summary>The node's own switch. While it is off, the whole subtree takes no hits and is drawn disabled.</summary>
    [NotStored] public bool _interactable;

    /// <summary>It turns on only below ancestors that have it, but turns off only with the node's own switch.</summary>
    [NotStored] public bool _final_interactable;

    /// <summary>The state of a toggle.</summary>
    [NotStored] public bool _is_on;

    public bool GetActive() => _is_light_ui ? _enabled : SceneObject.IsActiveSelf;

    /// <summary>
    /// Shows or hides the node, and tells whether that changed anything yet: a check component has the last word.
    /// </summary>
    public bool SetActive(bool value)
    {
        if (_check != null && !s_is_from_check)
        {
            _check_active = value;
            _final_active &= value;
            return false;
        }

        _is_light_ui_set_active |= _is_light_ui;
        if (GetActive() == value)
            return false;

        if (_is_light_ui)
        {
            _enabled = value;
            if (_has_bind)
                SetAllDirty();
        }
        else
        {
            SceneObject.SetActive(value);
        }

        return true;
    }

    /// <summary>
    /// Switches the first <paramref name="count"/> children, or all; with <paramref name="others"/> the rest go the other way.
    /// </summary>
    public void SetActiveChildren(bool active, bool others = false, int count = -1)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            bool isChosen = count < 0 || i < count;
            if ((isChosen || others) && _children[i] is { IsDestroyed: false } child)
                child.SetActive(isChosen == active);
        }
    }

    public void SetInteractable(bool flag)
    {
        _interactable = flag;
        CalFinalInteractable();
    }

    public void CalFinalInteractable()
    {
        bool isBlocked = _interactable && _parent != null && !_parent._final_interactable;
        if (_final_interactable == _interactable || isBlocked)
            return;

        _final_interactable = _interactable;

        _input?.ApplyChanges(_final_interactable);
        foreach (UINode child in LiveChildren)
            child.CalFinalInteractable();
    }

    /// <summary>Turns a toggle on or off, unless its group or, for a click, the panel logic refuses.</summary>
    public void Set(bool is_on, bool is_click = false, int extra = 0)
    {
        if (is_on == _is_on)
            return;

        if (_parent != null && _parent._tg is { } group)
            group.SetToggle(this, is_on, is_click, extra);
        else if (FirePreChange(null, is_click))
            SetDirect(is_on, is_click, extra);
    }

    /// <summary>Turns a toggle on or off without asking anyone.</summary>
    public void SetDirect(bool is_on, bool is_click = false, int extra = 0)
    {
        if (is_on == _is_on)
            return;

        _is_on = is_on;

        _input?.ApplyChanges(_final_interactable);
        _graphic_dirty = true;
        onToggleChange?.Invoke(is_on);
        FireChange(this, is_click, extra);
    }

    public void SetName(string name) => Name = _name = name;

    public void SetName(int name) => SetName(name.ToString(CultureInfo.InvariantCulture));

    public void SetData(object? data) => this.data = data;

    /// <summary>The topmost node of the subtree under a point of the screen.</summary>
    public UINode? HitTest(Vector2 pos, Camera? camera)
    {
        if (!_interactable || !_enabled || (_mask != null && !ContainsPos(pos, camera)))
            return null;

        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (_children[i] is { IsDestroyed: false } child && child.HitTest(pos, camera).OrNull() is { } hit)
                return hit;
        }

        return _graphic?.HitTest(pos, camera) == true || (_hit_test && ContainsPos(pos, camera)) ? this : null;
    }

    public bool ContainsPos(Vector2 pos, Camera? camera) => ScreenPoint.IsInside(rt, pos, camera);
}
