namespace vexa_anim;

/// <summary>A box or a sphere that hangs on a bone.</summary>
[Stored]
public sealed class BoxItem
{
    public string name = "";
    public string category = "";
    public string pname = "";
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
    public int type;
    public Vector3 center;
    public Vector3 size;
    public float radius;

    public override string ToString() => $"name:{name}, pname:{pname}";
}
