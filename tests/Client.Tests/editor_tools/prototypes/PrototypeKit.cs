namespace Vexa.Client.Tests;

/// <summary>The parts from which tests put a flight prototype together.</summary>
internal static class PrototypeKit
{
    public static T Spawn<T>(Vector3 position = default) where T : Component
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.Transform.Position = position;
        return holder.Add<T>();
    }

    /// <summary>Gives an object an animator with every prototype's parameters, and with motions of a second each.</summary>
    public static Animator Animate(SceneObject model, params string[] motions)
    {
        string[] blends = ["Blend", "scram", "Horizontal", "Vertical", "UpDown"];
        var animator = model.Add<Animator>();
        animator.Controller = new AnimatorController(
            "dragon",
            [.. blends.Select(Float), new("rightend", AnimatorParameterType.Bool)],
            new AnimatorLayer("base", [.. motions.Prepend("fly").Select(Second)]));
        return animator;

        static AnimatorParameter Float(string name) => new(name, AnimatorParameterType.Float);

        static AnimatorState Second(string name) => new(name, new BlendPoint(new AnimationClip(name, [], length: 1)));
    }

    public static Animator AddModel(Component owner, params string[] motions)
    {
        var model = new SceneObject("model");
        model.Transform.SetParent(owner.Transform, keepWorldPlacement: false);
        return Animate(model, motions);
    }

    public static Transform Block(Vector3 position, int layer, float yaw = 0)
    {
        var block = Spawn<BoxCollider>(position);
        (block.Size, block.SceneObject.Layer) = (new Vector3(40, 40, 2), layer);
        block.Transform.LocalEulerAngles = Vector3.Up * yaw;
        return block.Transform;
    }

    public static void Hold(this TestClient client, double seconds, params Key[] keys)
    {
        foreach (Key key in keys)
            Input.Feed.Press(key);
        client.StepSeconds(seconds);
    }
}
