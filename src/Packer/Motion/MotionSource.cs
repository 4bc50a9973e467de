namespace Vexa.Packer;

/// <summary>The motion file as it is written. Members get their values from the order in which they stand.</summary>
/// <param name="Actions">Each coarse action with its details: "idle" under "stand" is "stand_idle".</param>
/// <param name="Adjusts">Each adjust type with the actions that it replaces.</param>
/// <param name="Races">Each race with its details, named in the same way.</param>
internal sealed record MotionSource(
    OrderedDictionary<string, string[]> Actions,
    OrderedDictionary<string, OrderedDictionary<string, string>> Adjusts,
    OrderedDictionary<string, string[]> Races,
    string[] Tools,
    MotionSource.Table[] Tables)
{
    /// <summary>The clip of each action, for a race or a race's detail that holds these tools.</summary>
    internal sealed record Table(
        string Race, OrderedDictionary<string, string> Clips, string Tool1 = "all", string Tool2 = "all");
}
