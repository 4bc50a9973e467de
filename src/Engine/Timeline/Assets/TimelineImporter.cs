/*
 * Builds a TimelineAsset from JSON by descending through it once. Create reads the timeline's own
 * fields and markers, then ReadTrack and ReadGroup call each other for as deep as groups nest.
 * ReadPart makes each track, clip asset and marker, registers it with the context and fills its
 * stored fields, while the callers read the placing fields themselves. The importer keeps no state
 * of its own between these calls.
 */
namespace Vexa.Engine;

/// <summary>Reads a timeline. A track, clip or marker has its stored fields beside the few members that place it.</summary>
internal sealed class TimelineImporter() : JsonImporter(".playable")
{
    private const string Start = "at";
    private const string Duration = "for";

    protected override EngineObject Create(JsonField json, ImportContext context)
    {
        json.AllowOnly("duration", "markers", "tracks");
        TimelineAsset timeline = context.SetMain(new TimelineAsset(context.Name));
        timeline.FixedDuration = json["duration"].Exists ? ReadTime(json["duration"]) : null;
        ReadMarkers(context.AddPart("", timeline.MarkerTrack), json["markers"], context);
        foreach (JsonField track in json["tracks"].Items)
            timeline.Add(ReadTrack(track, context));
        return timeline;
    }

    private static TimelineTrack ReadTrack(JsonField json, ImportContext context)
    {
        // The presence of "tracks" alone makes an entry a group, which may then have only a name
        // beside it.
        if (json["tracks"].Exists)
            return ReadGroup(json, context);

        var track = ReadPart<TimelineTrack>(json, typeof(TimelineTrack), context, "name", "clips", "markers", "curves");
        // This must follow ReadPart, which fills Target, and precede ReadCurves, which names its
        // clip after the track. Directors also look up stored bindings by this name.
        track.Name = json["name"].As(track.Target ?? track.GetType().Name);
        foreach (JsonField clip in json["clips"].Items)
            ReadClip(track, clip, context);
        ReadMarkers(track, json["markers"], context);
        if (json["curves"] is { Exists: true } curves)
            ReadCurves(track.OrNull() is AnimationTrack animation ? animation : throw curves.Fault("only an AnimationTrack has curves"), curves, context);
        return track;
    }

    private static TrackGroup ReadGroup(JsonField json, ImportContext context)
    {
        json.AllowOnly("name", "tracks");
        TrackGroup group = context.AddPart("", new TrackGroup { Name = json["name"].As("") });
        foreach (JsonField track in json["tracks"].Items)
            group.Add(ReadTrack(track, context));
        return group;
    }

    private static void ReadClip(TimelineTrack track, JsonField json, ImportContext context)
    {
        ClipAsset? asset = null;
        if (track.ClipType is { } type)
            asset = ReadPart<ClipAsset>(json, type, context, Start, Duration);
        else
            json.AllowOnly(Start, Duration);

        // A written length wins, even 0: with a natural duration of 5, "for": 2 gives 2.
        double duration = !json[Duration].Exists && asset != null && asset.NaturalDuration is { } natural ? natural : ReadTime(json[Duration]);
        track.AddClip(json[Start].Exists ? ReadTime(json[Start]) : 0, duration, asset);
    }

    private static void ReadMarkers(TimelineTrack track, JsonField markers, ImportContext context)
    {
        // The file may list markers in any order, since AddMarker sorts them; equal times keep the
        // file's order.
        foreach (JsonField json in markers.Items)
            track.AddMarker(ReadTime(json[Start]), ReadPart<TimelineMarker>(json, typeof(TimelineMarker), context, Start));
    }

    private static void ReadCurves(AnimationTrack track, JsonField curves, ImportContext context) =>
        track.RecordedClip = context.AddPart(
            track.Name, new AnimationClip(track.Name, curves.Items.Select(ClipImporter.ReadCurve)));

    private static T ReadPart<T>(JsonField json, Type type, ImportContext context, params string[] placement) where T : DataAsset
    {
        T part = context.AddPart("", (T)StoredReader.CreateInstance(json, type));
        context.Reader.Populate(part, json, except: placement);
        return part;
    }

    /// <summary>
    /// NaN fails the lower bound and infinity the upper, so neither reaches the sorting by time; 0
    /// passes.
    /// </summary>
    private static double ReadTime(JsonField json) =>
        json.AsDouble() is >= 0 and < double.PositiveInfinity and var time
            ? time
            : throw json.Fault("expected a time of 0 or more");
}
