/*
 * Turns the placement fields of a panel node into the five vectors of a rectangle transform.
 * Compile reads anchors and margins through their own readers, which accept short and long forms
 * and fault on other shapes, then settles each axis by itself. Where the two anchors of an axis
 * meet, size and position hold as given; where they differ, margins decide the size.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexa.Packer;

/// <summary>Works out a rectangle transform from the way a panel's source places a node.</summary>
internal static class PanelRect
{
    public static readonly string[] Members = ["anchor", "pivot", "pos", "size", "margin"];

    private static readonly Vector2 s_center = new(0.5f, 0.5f);
    private static readonly Vector2 s_defaultSize = new(100, 100);

    public static JsonObject Compile(JsonField node)
    {
        (Vector2 min, Vector2 max) = ReadAnchors(node["anchor"]);
        (Vector2 before, Vector2 after) = ReadMargins(node["margin"]);
        // The default pivot is the midpoint of the anchors, so "left" alone, with anchors at (0,
        // 0.5), pivots on (0, 0.5).
        Vector2 pivot = node["pivot"].As((min + max) / 2);
        Vector2 position = node["pos"].As(Vector2.Zero);
        Vector2 size = node["size"].As(s_defaultSize);
        for (int axis = 0; axis < 2; axis++)
        {
            if (min[axis] == max[axis])
                continue;

            // Margins of 10 before and 30 after with a pivot of 0.5 give a size of -40 and move
            // the position by 10 - 20 = -10. The pivot term keeps the margins exact for any pivot.
            // "size" is overwritten on such an axis, while "pos" still shifts it.
            size[axis] = -(before[axis] + after[axis]);
            position[axis] += before[axis] + size[axis] * pivot[axis];
        }

        return new JsonObject
        {
            ["anchorMin"] = ToJson(min),
            ["anchorMax"] = ToJson(max),
            ["pivot"] = ToJson(pivot),
            ["anchoredPosition"] = ToJson(position),
            ["sizeDelta"] = ToJson(size),
        };
    }

    private static (Vector2 Min, Vector2 Max) ReadAnchors(JsonField json)
    {
        if (json.Kind == JsonValueKind.Array)
        {
            return json.As<float[]>([]) switch
            {
                [var x, var y] => (new Vector2(x, y), new Vector2(x, y)),
                [var left, var bottom, var right, var top] => (new Vector2(left, bottom), new Vector2(right, top)),
                _ => throw json.Fault("expected [x, y] or [left, bottom, right, top]"),
            };
        }

        Vector2 min = s_center, max = s_center;
        // Each word sets only its own axis and later words win, so "left top" gives (0, 1) for
        // both anchors. "center" changes nothing, and a doubled space yields an empty word, which
        // faults.
        foreach (string word in json.As("center").Split(' '))
        {
            (min.X, max.X, min.Y, max.Y) = word switch
            {
                "center" => (min.X, max.X, min.Y, max.Y),
                "left" => (0, 0, min.Y, max.Y),
                "right" => (1, 1, min.Y, max.Y),
                "wide" => (0, 1, min.Y, max.Y),
                "bottom" => (min.X, max.X, 0, 0),
                "top" => (min.X, max.X, 1, 1),
                "tall" => (min.X, max.X, 0, 1),
                "fill" => (0f, 1f, 0f, 1f),
                _ => throw json.Fault("expected words out of center, left, right, wide, top, bottom, tall and fill"),
            };
        }

        return (min, max);
    }

    /// <summary>Left and bottom, then right and top.</summary>
    private static (Vector2 Before, Vector2 After) ReadMargins(JsonField json)
    {
        if (json.Kind != JsonValueKind.Array)
            return (Vector2.One * json.As(0f), Vector2.One * json.As(0f));

        // The source order is regrouped by axis: [1, 2, 3, 4] becomes (1, 4) before and (3, 2)
        // after.
        return json.As<float[]>([]) is [var left, var top, var right, var bottom]
            ? (new Vector2(left, bottom), new Vector2(right, top))
            : throw json.Fault("expected one number or [left, top, right, bottom]");
    }

    private static JsonArray ToJson(Vector2 vector) => new(vector.X, vector.Y);
}
