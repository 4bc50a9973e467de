/*
 * Places a rider on its mount after each frame's animation. SetHorse records the pair and the
 * seat's bone name, then enables the late update, which resolves the bones, derives the ride type
 * from them and aligns. StopHorse clears that state, aligns once more to reset the rider, and
 * switches the updates off.
 */
using System.Globalization;

namespace vexa_anim;

/// <summary>Keeps a rider on a seat of its mount. It finds the bones again whenever either has been rebuilt.</summary>
[Requires(typeof(AnimAppear))]
[UpdateOrder(AnimOrder.AlignHorse)]
public sealed class AlignHorse : Behaviour
{
    private AnimAppear? _body;
    private AnimAppear? _horse;
    private string _bname = "";
    private RideType _rtype;
    private Transform? _body_bone;
    private Transform? _horse_bone;

    /// <param name="pos_id">The seat, from 1.</param>
    public void SetHorse(AnimAppear horse, int pos_id)
    {
        // Seat 2 looks for the bone "riding2".
        Seat(horse, "riding" + pos_id.ToString(CultureInfo.InvariantCulture));
        Enabled = true;
    }

    /// <summary>Puts the rider back at its parent's origin.</summary>
    public void StopHorse()
    {
        Seat(horse: null, "");
        // With the bones just cleared, this takes the last branch of Align. It must be called here
        // because no late update follows once disabled.
        Align();
        Enabled = false;
    }

    public bool IsSame(AnimAppear? body, AnimAppear? horse) => body == _body && horse == _horse;

    protected override void OnLateUpdate()
    {
        _horse_bone = FindBone(_horse, _bname, _horse_bone);
        // A missing seat bone gives None, while a mount without framework info still counts as
        // Ride.
        _rtype = _horse_bone == null ? RideType.None
            : _horse.OrNull()?.FrameworkInfo.OrNull()?.ride_type == RideType.Pull ? RideType.Pull
            : RideType.Ride;
        _body_bone = _rtype == RideType.Pull ? FindBone(_body, "handr", _body_bone) : null;
        Align();
    }

    private static Transform? FindBone(AnimAppear? appear, string name, Transform? known)
    {
        if (appear == null || appear.AnimRoot.OrNull() is not { } skeleton)
            return null;

        // A cached bone is kept only while it hangs below the present skeleton, so a rebuilt look
        // forces a new search.
        return known != null && known.IsChildOf(skeleton) ? known : appear.FindBone(PartSlot.Body, name);
    }

    private void Seat(AnimAppear? horse, string bone_name) =>
        (_body, _horse, _bname, _rtype, _body_bone, _horse_bone) = (Get<AnimAppear>(), horse, bone_name, RideType.None, null, null);

    private void Align()
    {
        ActionAdjustType? adjust = _horse != null ? _horse.ActionAdjustBody : null;
        if (_horse_bone != null && _rtype == RideType.Ride)
        {
            Transform.SetPositionAndRotation(_horse_bone.Position, _horse_bone.Rotation);
        }
        else if (_horse_bone != null && _body_bone != null)
        {
            // Shifts the rider by the gap between the bones: hand at x 1 and mount bone at x 3
            // move it by 2.
            Transform.Position += _horse_bone.Position - _body_bone.Position;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            // Pull without a hand bone also ends here, and the mount's adjustment is dropped.
            adjust = ActionAdjustType.None;
            (Transform.LocalPosition, Transform.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        }

        if (_body != null)
            _body.ActionAdjustOut = adjust;
    }
}
