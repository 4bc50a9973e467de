/*
 * Builds an AnimatorController from JSON. Create first has CheckNames compare the names used in
 * each layer with those declared, then reads the parameters and layers, going down from layer to
 * state to transition to condition. CheckNames and ReadTransition both use ParseCondition, so the
 * name that is checked is the name that the controller gets. A change to the condition syntax
 * therefore belongs in ParseCondition and its pattern alone.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vexa.Engine;

/// <summary>Reads an animator controller.</summary>
internal sealed partial class ControllerImporter() : JsonImporter(".controller")
{
    /// <summary>
    /// The name is matched lazily, so "speed &gt; 0.5" gives "speed" without the space. A number
    /// needs a digit before any dot: ".5" and "1e3" do not match.
    /// </summary>
    [GeneratedRegex(@"^(?<name>.+?)\s*(?<comparison>==|!=|<|>)\s*(?<value>-?[0-9]+(\.[0-9]+)?)$")]
    private static partial Regex Comparison { get; }

    protected override EngineObject Create(JsonField json, ImportContext context)
    {
        json.AllowOnly("parameters", "layers");
        AssetFaults.Try(() => CheckNames(json));
        return new AnimatorController(
            context.Name,
            json["parameters"].Members.Select(ReadParameter),
            json["layers"].Items.Select(layer => ReadLayer(layer, context)));
    }

    /// <summary>
    /// The controller refuses a transition to a state that its layer lacks, one that waits for nothing, or a test of a
    /// parameter that it lacks, but knows
    /// no place in the file; each is named here at its field, all of them when faults are gathered.
    /// </summary>
    private static void CheckNames(JsonField json)
    {
        string[] parameters = [.. json["parameters"].Members.Select(parameter => parameter.Name)];
        foreach (JsonField layer in json["layers"].Items)
        {
            string[] states = [.. layer["states"].Members.Select(state => state.Name)];
            foreach (JsonField state in layer["states"].Members)
            {
                // A value that is missing or not a string is passed over here and left to
                // ReadState.
                if (state["blendBy"] is { Kind: JsonValueKind.String } blendBy)
                    RequireName(blendBy, blendBy.AsText(), parameters, "parameter");
            }

            // Both kinds of transition are checked against the states of their own layer, so "to"
            // cannot name a state of another layer.
            foreach (JsonField transition in layer["states"].Members.SelectMany(state => state["transitions"].Items)
                .Concat(layer["fromAnyState"].Items))
            {
                if (transition["to"] is { Kind: JsonValueKind.String } to)
                    RequireName(to, to.AsText(), states, "state");
                if (!transition["when"].Items.Any() && !transition["exitTime"].Exists)
                    AssetFaults.Report(transition.Fault("the transition waits for nothing; give it a \"when\" or an \"exitTime\""));
                // Looks up the parsed name: "!grounded" is checked as "grounded" and "speed > 0.5"
                // as "speed".
                foreach (JsonField condition in transition["when"].Items.Where(condition => condition.Kind == JsonValueKind.String))
                    RequireName(condition, ParseCondition(condition.AsText()).Parameter, parameters, "parameter");
            }
        }
    }

    private static void RequireName(JsonField field, string name, string[] known, string kind)
    {
        // Case counts: "Speed" does not match a parameter "speed".
        if (!known.Contains(name, StringComparer.Ordinal))
            AssetFaults.Report(field.Fault($"there is no {kind} {name} here; the {kind}s are {string.Join(", ", known)}"));
    }

    private static AnimatorParameter ReadParameter(JsonField json)
    {
        // In the short form the string is the type itself, and no starting value is passed.
        if (json.Kind == JsonValueKind.String)
            return new AnimatorParameter(json.Name, json.As(AnimatorParameterType.Float));

        json.AllowOnly("type", "value");
        AnimatorParameterType type = json["type"].As(AnimatorParameterType.Float);
        // Bools and triggers are written as true or false but held as a number, so true becomes 1.
        // Other types take a number, and a missing value means false or 0.
        bool isSwitch = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        return new AnimatorParameter(
            json.Name, type, isSwitch ? Convert.ToDouble(json["value"].As(false)) : json["value"].As(0.0));
    }

    private static AnimatorLayer ReadLayer(JsonField json, ImportContext context)
    {
        json.AllowOnly("name", "weight", "inverseKinematics", "states", "fromAnyState");
        return new AnimatorLayer(json["name"].As("base"), [.. json["states"].Members.Select(state => ReadState(state, context))])
        {
            // A weight outside 0 to 1 is brought to the nearer end, so 1.5 becomes 1. A missing
            // one counts as full weight.
            Weight = Maths.Clamp01(json["weight"].As(1f)),
            HasInverseKinematics = json["inverseKinematics"].As(false),
            FromAnyState = [.. json["fromAnyState"].Items.Select(ReadTransition)],
        };
    }

    private static AnimatorState ReadState(JsonField json, ImportContext context)
    {
        json.AllowOnly("clip", "clips", "blendBy", "loop", "speed", "transitions", "behaviours");
        // Read before the state is made, because the default for "loop" depends on the clips that
        // were found.
        BlendPoint[] clips = [.. ReadClips(json, context)];
        return new AnimatorState(json.Name, clips)
        {
            BlendBy = json["blendBy"].As<string?>(null),
            Loops = json["loop"].As(AnimatorState.AnyLoops(clips)),
            Speed = json["speed"].As(1f),
            Transitions = [.. json["transitions"].Items.Select(ReadTransition)],
            Behaviours =
                [.. json["behaviours"].Items.Select(item => context.Read<StateBehaviour>(item)).OfType<StateBehaviour>()],
        };
    }

    /// <summary>Leaves out clips whose bundle is not open.</summary>
    private static IEnumerable<BlendPoint> ReadClips(JsonField state, ImportContext context)
    {
        if (context.Read<AnimationClip>(state["clip"]).OrNull() is { } only)
            yield return new BlendPoint(only);

        // These follow the single "clip" when a state has both.
        foreach (JsonField point in state["clips"].Items)
        {
            point.AllowOnly("clip", "at");
            if (context.Read<AnimationClip>(point["clip"]).OrNull() is { } clip)
                yield return new BlendPoint(clip, point["at"].AsFloat());
        }
    }

    private static AnimatorTransition ReadTransition(JsonField json)
    {
        json.AllowOnly("to", "when", "exitTime", "duration");
        // A missing exit time stays null, which keeps it apart from an exit time of 0.
        return new AnimatorTransition(json["to"].AsText())
        {
            When = [.. json["when"].Items.Select(condition => ParseCondition(condition.AsText()))],
            ExitTime = json["exitTime"].As<float?>(null),
            Duration = json["duration"].As(0f),
        };
    }

    /// <summary>"name" or "!name" for a bool or trigger, and for numbers a comparison such as "speed > 0.5".</summary>
    private static AnimatorCondition ParseCondition(string text)
    {
        // Whatever is not a whole comparison counts as a name. "speed >= 1" ends up here too,
        // since the pattern knows no ">=", and CheckNames then looks for a parameter spelled just
        // like that.
        if (Comparison.Match(text) is not { Success: true } match)
            return text.StartsWith('!')
                ? new AnimatorCondition(text[1..], AnimatorComparison.Equal)
                : new AnimatorCondition(text);

        // The pattern lets only four operators through, so the last case can only be "!=".
        AnimatorComparison comparison = match.Groups["comparison"].Value switch
        {
            "==" => AnimatorComparison.Equal,
            "<" => AnimatorComparison.Less,
            ">" => AnimatorComparison.Greater,
            _ => AnimatorComparison.NotEqual,
        };
        // The invariant culture keeps the dot as decimal sign on machines whose language uses a
        // comma.
        return new AnimatorCondition(
            match.Groups["name"].Value, comparison, double.Parse(match.Groups["value"].Value, CultureInfo.InvariantCulture));
    }
}
