using System.IO;
using resource;

namespace standard;

/// <summary>
/// The one way to let go of things. Every operation tolerates a missing or destroyed object, and those that take the
/// holder's variable clear it. Destruction happens at the end of the frame.
/// </summary>
public static class objcleaner
{
    [Script]
    public static bool ShouldDestroyImmediate => false;

    /// <summary>Whether this is an engine object that is still referred to but has been destroyed.</summary>
    public static bool IsDestroyedTarnObject(object? obj) => obj is EngineObject { IsDestroyed: true };

    [Script]
    public static void Destroy(SceneObject? go) => DestroyInner(go);

    public static void Destroy(ref SceneObject? go)
    {
        DestroyInner(go);
        go = null;
    }

    [Script]
    public static void Destroy(Component? comp, bool destroy_go)
    {
        if (comp != null)
            DestroyInner(destroy_go ? comp.SceneObject : comp);
    }

    public static void Destroy<T>(ref T? comp, bool destroy_go) where T : Component
    {
        if (comp == null)
            return;

        Destroy(comp, destroy_go);
        comp = null;
    }

    /// <summary>Refuses a component, since the caller must say whether its object goes too.</summary>
    [Script]
    public static void Destroy(EngineObject? obj)
    {
        if (obj.OrNull() is Component)
            throw new ArgumentException("销毁 Component 请使用 Destroy(comp, bool)");

        DestroyInner(obj);
    }

    public static void Destroy<T>(ref T? obj) where T : class, IDestroy
    {
        if (IsDestroyedTarnObject(obj))
            return;

        obj?.Destroy();
        obj = null;
    }

    /// <summary>Destroys the elements and empties the list.</summary>
    public static void Destroy<T>(IList<T>? list) where T : IDestroy
    {
        foreach (T item in list ?? [])
            item.Destroy();

        list?.Clear();
    }

    public static void Destroy<T>(ref List<T>? list) where T : EngineObject?
    {
        list?.ForEach(static item => DestroyInner(item));
        list = null;
    }

    public static void Destroy<T>(ref T[]? arr) where T : EngineObject?
    {
        foreach (T item in arr ?? [])
            DestroyInner(item);

        arr = null;
    }

    public static void Release<T>(ref T? obj) where T : class, IRelease
    {
        obj?.Release();
        obj = null;
    }

    /// <summary>Gives back the reference that was taken for <paramref name="user"/>.</summary>
    public static void Release<T>(ref T? obj, object? user) where T : class, IRefObj
    {
        obj?.Release(user);
        obj = null;
    }

    /// <inheritdoc cref="Release{T}(ref T, object?)"/>
    public static void Release<T>(ref List<T>? list, object? user) where T : IRefObj?
    {
        list?.ForEach(item => item?.Release(user));
        list = null;
    }

    /// <summary>Frees the video memory; the texture object itself lives on.</summary>
    [Script]
    public static void Release(ref RenderTexture? rt)
    {
        if (rt == null)
            return;

        rt.FreeMemory();
        rt = null;
    }

    [Script]
    public static void Stop(ref Task? t)
    {
        t?.Stop();
        t = null;
    }

    public static void Stop<T>(ref T? obj) where T : class, IStop
    {
        obj?.Stop();
        obj = null;
    }

    public static void Dispose<T>(ref T? p) where T : class, IDisposable
    {
        p?.Dispose();
        p = null;
    }

    [Script]
    public static void Dispose(ref IDisposable? p) => Dispose<IDisposable>(ref p);

    [Script]
    public static void Dispose(ref MemoryStream? stream) => Dispose<MemoryStream>(ref stream);

    [Script]
    public static void Dispose(ref BinaryReader? reader) => Dispose<BinaryReader>(ref reader);

    public static void Clear<T>(ref T? t) where T : class, IClear
    {
        t?.Clear();
        t = null;
    }

    /// <summary>Stops a clip player and takes all its clips out.</summary>
    [Script]
    public static void Clear(ClipPlayer? anim)
    {
        if (anim == null)
            return;

        anim.Stop();
        for (int i = anim.States.Count - 1; i >= 0; i--)
            anim.RemoveClip(anim.States[i].Name);
    }

    /// <summary>The children are detached at once, so the transform is empty although they live until the frame ends.</summary>
    [Script]
    public static void ClearChildren(this Transform t)
    {
        while (t.ChildCount is > 0 and int count)
        {
            Transform child = t.GetChild(0);
            child.SetParent(null);
            EngineObject.Destroy(child.SceneObject);
            if (t.ChildCount >= count)
            {
                MyExpception.Throw("ClearContent, 子节点个数没有减少! 存在死循环");
                return;
            }
        }
    }

    [Script]
    public static void ClearChildren(this SceneObject? go)
    {
        if (go != null)
            go.Transform.ClearChildren();
    }

    /// <summary>Destroys the one descendant at that path.</summary>
    [Script]
    public static void ClearChildren(this SceneObject? go, string name)
    {
        if (go != null && go.Transform.Find(name).OrNull() is { } child)
            DestroyInner(child.SceneObject);
    }

    private static void DestroyInner(EngineObject? obj)
    {
        if (obj.OrNull() is IDestroy self)
            self.Destroy();
        else
            EngineObject.Destroy(obj);
    }
}
