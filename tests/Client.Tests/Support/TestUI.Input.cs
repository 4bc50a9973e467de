using fast_ui;

namespace Vexa.Client.Tests;

public sealed partial class TestUI
{
    /// <summary>Lets touches reach the panels, the front one first.</summary>
    public InputManager EnableTouch()
    {
        var manager = Canvas.SceneObject.Add<InputManager>();
        manager.HitTestHandler = (Vector2 point, out UINode? hit, out Camera? camera) =>
        {
            (hit, camera) = (null, null);
            for (int i = Roots.Count - 1; i >= 0 && hit == null; i--)
                hit = Roots[i].HitTest(point, camera);

            return hit != null;
        };
        return manager;
    }

    public void Tap(UINode node) => Engine.Tap(CenterOf(node));
}

/// <summary>Writes down the events of all nodes, each as "sender Type", followed by the node that it is about.</summary>
public sealed class UIEventLog
{
    private readonly List<(UIEvent Type, string Text)> _lines = [];

    public UIEventLog() => UINode.BordcastEvent += Record;

    public void Stop() => UINode.BordcastEvent -= Record;

    /// <summary>The events since the last call: all, or those of the given types.</summary>
    public string Take(params UIEvent[] types)
    {
        string taken =
            string.Join(", ", _lines.Where(line => types is [] || types.Contains(line.Type)).Select(line => line.Text));
        _lines.Clear();
        return taken;
    }

    private void Record(UIEventData data)
    {
        object? subject = data.type == UIEvent.RequestData ? data.n : data.node.OrNull()?.name ?? data.inner_id;
        _lines.Add((data.type, $"{data.sender.OrNull()?.name} {data.type} {subject}".TrimEnd()));
    }
}
