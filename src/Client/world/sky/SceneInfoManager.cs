using System.Globalization;

/// <summary>Shows one of the <see cref="SceneInfo"/> presets among its children.</summary>
[Script]
public sealed class SceneInfoManager : Behaviour
{
    public static SceneInfoManager? _instance;

    /// <summary>The name of the preset to show.</summary>
    public string? targetInfo;
    public int targetIndex;
    public List<Transform> tranChilds = [];

    public static SceneInfoManager? Instance() =>
        _instance != null ? _instance : _instance = SceneObject.FindComponent<SceneInfoManager>();

    public static void Clear() => _instance = null;

    /// <summary>Lists the children again if their number has changed.</summary>
    public void CheckChild()
    {
        if (tranChilds.Count == Transform.ChildCount)
            return;

        tranChilds.Clear();
        tranChilds.AddRange(Transform.Children);
    }

    /// <summary>Shows the preset named <see cref="targetInfo"/>, or the first if there is none of that name.</summary>
    public void ChangeInfo()
    {
        CheckChild();
        if (string.IsNullOrEmpty(targetInfo))
            return;

        targetIndex = -1;
        for (int i = 0; i < tranChilds.Count; i++)
        {
            if (tranChilds[i].Name == targetInfo)
                Show(i);
            else
                tranChilds[i].SceneObject.SetActive(false);
        }

        if (targetIndex < 0 && tranChilds.Count > 0)
            Show(0);
    }

    public void NextInfo()
    {
        CheckChild();
        EngineLog.Info("NextInfo curIndex " + (++targetIndex).ToString(CultureInfo.InvariantCulture));
        IndexChangeInfo();
    }

    public void PreInfo()
    {
        CheckChild();
        EngineLog.Info("PreInfo curIndex " + (--targetIndex).ToString(CultureInfo.InvariantCulture));
        if (targetIndex < 0)
            targetIndex = tranChilds.Count - 1;
        IndexChangeInfo();
    }

    /// <summary>Shows the preset at <see cref="targetIndex"/>, which wraps around after the last.</summary>
    public void IndexChangeInfo()
    {
        if (tranChilds.Count == 0)
            return;

        targetIndex %= tranChilds.Count;
        if (tranChilds[targetIndex] == null)
            return;

        targetInfo = tranChilds[targetIndex].Name;
        ChangeInfo();
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        // The next scene's manager registers before this one's scene is unloaded.
        if (ReferenceEquals(_instance, this))
            Clear();
    }

    private void Show(int index)
    {
        targetIndex = index;
        tranChilds[index].SceneObject.SetActive(true);
        tranChilds[index].Get<SceneInfo>().OrNull()?.EnableInfo();
    }
}
