using System.Globalization;

namespace vexa_battle.ai;

/// <summary>Holds the state number of a unit that a tree drives.</summary>
public sealed class BTPlayer : Component
{
    private int _state = 1;

    public int GetState() => _state;

    public void SetState(int state)
    {
        EngineLog.Info("SetState " + state.ToString(CultureInfo.InvariantCulture));
        _state = state;
    }
}
