using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Fades out the scenery between the leading virtual camera and what it looks at, and later back in.</summary>
public abstract class CameraFadeEffectBase<T> : Behaviour where T : AlphaEffectBase
{
    private static readonly RayHit[] s_hits = new RayHit[4];

    // What is faded out, and what is in the way in this frame.
    private readonly List<T> _curr = [];
    private readonly List<T> _next = [];

    protected override void OnLateUpdate()
    {
        _next.Clear();
        if (VirtualCamera.First.OrNull() is { } vcam && vcam.LookAt != null)
        {
            // A ray does not see what it starts in, nor the back of a face, so it goes both ways.
            Collect(vcam.Transform.Position, vcam.LookAt.Position);
            Collect(vcam.LookAt.Position, vcam.Transform.Position);
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (AppUtils.IsAppQuit)
            return;

        _next.Clear();
        Refresh();
    }

    private void Collect(Vector3 from, Vector3 to)
    {
        int count = Physics.Raycast(new Ray(from, to - from), s_hits, Vector3.Distance(from, to), (int)ObjLayerMask.CameraFade);
        foreach (RayHit hit in s_hits.AsSpan(0, count))
        {
            Transform? owner = hit.SceneObject.Get<MeshRenderer>() != null ? hit.Transform : hit.Transform.Parent;
            if (owner == null || owner.SceneObject.Layer == (int)ObjLayer.Object)
                continue;

            var effect = owner.SceneObject.GetOrCreateComponent<T>();
            if (!_next.Contains(effect))
                _next.Add(effect);
        }
    }

    private void Refresh()
    {
        for (int i = _curr.Count - 1; i >= 0; i--)
        {
            if (_next.Contains(_curr[i]))
                continue;

            if (!_curr[i].IsDestroyed)
                _curr[i].PlayAlpha(1);
            _curr.RemoveAt(i);
        }

        foreach (T effect in _next)
        {
            if (_curr.Contains(effect))
                continue;

            _curr.Add(effect);
            effect.PlayAlpha(0);
        }
    }
}

/// <summary>Fades by transparency.</summary>
[Script]
public sealed class CameraFadeEffectAlpha : CameraFadeEffectBase<AlphaEffectAlpha>;

/// <summary>Fades by leaving out pixels.</summary>
[Script]
public sealed class CameraFadeEffectDither : CameraFadeEffectBase<AlphaEffectDither>;
