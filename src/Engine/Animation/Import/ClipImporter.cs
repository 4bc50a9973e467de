/*
 * Turns JSON into an AnimationClip. Create reads a clip file, puts the curves of the "from" clip
 * ahead of the file's own and passes them to CreateClip, which merges the events and settles
 * length and wrap mode. The model builder calls CreateClip too, with curves from a glTF animation
 * and no original. Input of the wrong form throws a fault that is raised on the offending field.
 */
namespace Vexa.Engine;

/// <summary>Reads a clip: curves of its own, those of another clip that it is made "from", or both.</summary>
internal sealed class ClipImporter() : JsonImporter(".anim")
{
    /// <summary>Makes a clip of curves and of the "length", "wrap" and "events" that a JSON object gives it.</summary>
    public static AnimationClip CreateClip(
        string name, IEnumerable<ClipCurve> curves, JsonField json, AnimationClip? original = null)
    {
        // The clip sorts events by time and keeps the order of equal times, so the original's
        // event comes before an added one at the same moment.
        ClipEvent[] events = [.. original == null ? [] : original.Events, .. json["events"].Items.Select(ReadEvent)];
        // The file's own length wins, then the original's. With neither, null lets the clip end at
        // its last key or event. A clip made from one of 2 seconds thus stays at 2, even if an
        // added curve has a key at 3.
        float? length = json["length"].Exists ? ReadTime(json["length"]) : (original == null ? null : original.Length);
        return new AnimationClip(name, curves, events, length)
        {
            WrapMode = json["wrap"].As(original == null ? WrapMode.Default : original.WrapMode),
        };
    }

    protected override EngineObject Create(JsonField json, ImportContext context)
    {
        json.AllowOnly("from", "length", "wrap", "curves", "events");
        var original = context.Read<AnimationClip>(json["from"]);
        // Curves are only appended: one with the same path and property as an original's does not
        // replace it, and both stay in the clip.
        ClipCurve[] curves = [.. original == null ? [] : original.Curves, .. json["curves"].Items.Select(ReadCurve)];
        return CreateClip(context.Name, curves, json, original);
    }

    private static ClipEvent ReadEvent(JsonField json)
    {
        json.AllowOnly("time", "method");
        return new ClipEvent(ReadTime(json["time"]), json["method"].AsText());
    }

    public static ClipCurve ReadCurve(JsonField json)
    {
        json.AllowOnly("path", "component", "property", "interpolation", "keys");
        // The property comes first because its type decides how the keys' values are read.
        AnimatedProperty property = ReadProperty(json["component"], json["property"]);
        ClipKey[] keys = [.. json["keys"].Items.Select(key => ReadKey(key, property))];
        // The curve's constructor refuses an empty list as well, but could not point to the field.
        if (keys.Length == 0)
            throw json["keys"].Fault("a curve needs a key");

        // Rotations stay as degrees until they are evaluated, so keys of 0 and 720 make two full
        // turns.
        return new ClipCurve(json["path"].As(""), property, keys, json["interpolation"].As(KeyInterpolation.Linear))
        {
            HasEulerKeys = property == AnimatedProperty.Rotation,
        };
    }

    private static AnimatedProperty ReadProperty(JsonField component, JsonField name)
    {
        if (component.Exists)
        {
            Type type = StoredReader.FindType(component.AsText(), typeof(Component), component);
            return AnimatedProperty.OfField(type, name.AsText())
                ?? throw name.Fault($"{type.Name} has no such stored number, bool, vector or colour");
        }

        return name.AsText() switch
        {
            "position" => AnimatedProperty.Position,
            "rotation" => AnimatedProperty.Rotation,
            "scale" => AnimatedProperty.Scale,
            "active" => AnimatedProperty.Active,
            _ => throw name.Fault("without a \"component\", expected position, rotation, scale or active"),
        };
    }

    /// <summary>
    /// The pattern takes exactly two items: [0.5, 3] is a key, while [0.5] is a fault.
    /// </summary>
    private static ClipKey ReadKey(JsonField json, AnimatedProperty property) => json.Items.ToArray() is [var time, var value]
        ? new ClipKey(ReadTime(time), ReadValue(value, property))
        : throw json.Fault("expected [time, value]");

    private static Vector4 ReadValue(JsonField json, AnimatedProperty property)
    {
        // A rotation is written as three angles, so it is read as a Vector3 whatever the
        // property's own type is.
        Type type = property == AnimatedProperty.Rotation ? typeof(Vector3) : property.ValueType;
        return new StoredReader().Read(json, type) switch
        {
            bool isOn => new Vector4(isOn ? 1 : 0, 0),
            int whole => new Vector4(whole, 0),
            float number => new Vector4(number, 0),
            Vector2 vector => vector,
            Vector3 vector => vector,
            Vector4 vector => vector,
            Color color => color,
            _ => throw json.Fault($"expected a {type.Name}"),
        };
    }

    /// <summary>
    /// NaN fails both comparisons and is refused along with negative and infinite times. Zero
    /// passes, also as a clip's length.
    /// </summary>
    private static float ReadTime(JsonField json) =>
        json.AsFloat() is >= 0 and < float.PositiveInfinity and var time
            ? time
            : throw json.Fault("expected a time of 0 or more");
}
