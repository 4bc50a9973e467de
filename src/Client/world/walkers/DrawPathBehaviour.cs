using System.Globalization;

namespace vexa_scene;

/// <summary>Holds a route, given as text or as points, for scripts and tools to draw.</summary>
[Script]
public sealed class DrawPathBehaviour : Behaviour
{
    public Color color = Color.Green;
    public char split = ',';
    public PosType pos_type;

    /// <summary>The route as numbers with <see cref="split"/> between them.</summary>
    public string? pos_arr;
    public float lineSize;

    private readonly List<Vector3> _pos_list = [];
    private string? _pos_arr;

    [Script]
    public enum PosType
    {
        /// <summary>x and z, on the terrain.</summary>
        _2D,
        _3D,

        /// <summary>x, y, z and a value that is ignored.</summary>
        _4D,
    }

    /// <summary>Refills the list with a point for each whole group of numbers.</summary>
    public static void ParsePosList(string[] arr, List<Vector3> pos_list, PosType pt)
    {
        pos_list.Clear();
        int group = pt switch { PosType._2D => 2, PosType._3D => 3, _ => 4 };
        for (int i = 0; i + group <= arr.Length; i += group)
        {
            (float first, float second) = (ParseValue(arr[i]), ParseValue(arr[i + 1]));
            pos_list.Add(pt == PosType._2D ? SceneUtils.GetPos(first, second) : new Vector3(first, second, ParseValue(arr[i + 2])));
        }
    }

    /// <summary>0 for what is no number.</summary>
    public static float ParseValue(string str) =>
        float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0;

    /// <summary>The points. The text is parsed again only when it has changed.</summary>
    public List<Vector3> GetPosList()
    {
        if (pos_arr != _pos_arr)
        {
            _pos_arr = pos_arr;
            ParsePosList(pos_arr?.Split(split) ?? [], _pos_list, pos_type);
        }
        return _pos_list;
    }

    public void SetPosList(List<Vector3> list)
    {
        // It may be the very list that GetPosList gave out.
        Vector3[] points = [.. list];
        Clear();
        _pos_list.AddRange(points);
    }

    public void Clear()
    {
        pos_arr = _pos_arr = null;
        _pos_list.Clear();
    }

    public void AddPos(Vector3 pos) => _pos_list.Add(pos);
}
