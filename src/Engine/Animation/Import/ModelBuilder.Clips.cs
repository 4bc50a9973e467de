/*
 * Turns glTF animations into clips. For each animation AddClip makes one curve per usable channel,
 * then lets ClipImporter add the length, wrap and events from the model's settings. The curves
 * take their paths from _nodes, so the node tree must be complete before this runs.
 */
using Gltf = SharpGLTF.Schema2;

namespace Vexa.Engine;

internal sealed partial class ModelBuilder
{
    /// <summary>
    /// The converter is applied to tangents as well as values. That holds only while conversions
    /// merely flip signs; one that added an offset would spoil the slopes.
    /// </summary>
    private static ClipCurve CurveOf<T>(
        string path, AnimatedProperty property, Gltf.IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        if (sampler.InterpolationMode == Gltf.AnimationInterpolationMode.CUBICSPLINE)
        {
            IEnumerable<ClipKey> keys = sampler.GetCubicKeys().Select(key =>
                new ClipKey(key.Key, convert(key.Value.Value), convert(key.Value.TangentIn), convert(key.Value.TangentOut)));
            return new ClipCurve(path, property, keys, KeyInterpolation.Smooth);
        }

        // Rotation keys are quaternions here and HasEulerKeys stays false, so linear ones are
        // interpolated by Slerp.
        return new ClipCurve(
            path,
            property,
            sampler.GetLinearKeys().Select(key => new ClipKey(key.Key, convert(key.Value))),
            sampler.InterpolationMode == Gltf.AnimationInterpolationMode.STEP ? KeyInterpolation.Step : KeyInterpolation.Linear);
    }

    private void AddClip(Gltf.Animation animation)
    {
        string name = NameOf(animation);
        // Settings are found by the name from NameOf, so a nameless first animation is addressed
        // as "Animation0".
        JsonField settings = model.Settings["clips"][name];
        settings.AllowOnly("length", "wrap", "events");
        context.AddPart(name, ClipImporter.CreateClip(name, animation.Channels.Select(CurveOf).OfType<ClipCurve>(), settings));
    }

    /// <summary>Null for a channel that places no node of the scene, such as one for morph weights.</summary>
    private ClipCurve? CurveOf(Gltf.AnimationChannel channel)
    {
        // Only nodes of the scene being built are in _nodes; an animation may also target others.
        if (channel.TargetNode == null || !_nodes.TryGetValue(channel.TargetNode, out var node))
            return null;

        return channel.TargetNodePath switch
        {
            Gltf.PropertyPath.translation =>
                CurveOf(node.Path, AnimatedProperty.Position, channel.GetTranslationSampler(), v => GltfSpace.Vector(v)),
            Gltf.PropertyPath.rotation =>
                CurveOf(
                    node.Path, AnimatedProperty.Rotation, channel.GetRotationSampler(), q => GltfSpace.Rotation(q).ToVector()),
            Gltf.PropertyPath.scale =>
                CurveOf(node.Path, AnimatedProperty.Scale, channel.GetScaleSampler(), v => GltfSpace.Scale(v)),
            _ => null,
        };
    }
}
