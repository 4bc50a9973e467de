namespace vexa_anim;

/// <summary>Remembers the recent positions of a transform, to tell where it was at a time.</summary>
public sealed class AnimPosRecorder(Transform t)
{
    public const int MAX_NUM = 256;

    private readonly Transform _t = t;
    private readonly float[] _time_arr = new float[MAX_NUM];
    private readonly Vector3[] _pos_arr = new Vector3[MAX_NUM];
    private int _next;

    public void Reset()
    {
        Array.Fill(_time_arr, Time.Now);
        Array.Fill(_pos_arr, _t.Position);
        _next = 0;
    }

    public void UpdateRecord()
    {
        (_time_arr[_next], _pos_arr[_next]) = (Time.Now, _t.Position);
        _next = (_next + 1) % MAX_NUM;
    }

    /// <summary>The present position for a time before or after all that is recorded.</summary>
    public Vector3 GetPosAtTime(float time)
    {
        int age = 1;
        while (age < MAX_NUM && _time_arr[SlotOf(age)] >= time)
            age++;
        if (age is 1 or MAX_NUM)
            return _t.Position;

        int before = SlotOf(age), after = SlotOf(age - 1);
        return Vector3.Lerp(_pos_arr[before], _pos_arr[after], Maths.InverseLerp(_time_arr[before], _time_arr[after], time));
    }

    /// <param name="age">1 for the newest entry.</param>
    private int SlotOf(int age) => (_next - age + MAX_NUM) % MAX_NUM;
}
