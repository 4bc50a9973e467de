namespace Vexa.Engine;

/// <summary>
/// Room in a list that is refilled as its content changes, such as a text's vertices: a list that must grow gets twice what
/// it needs, so that content which grows a little later (a figure that gains a digit) refills without allocating.
/// </summary>
internal static class ListRoom
{
    public static void Make<T>(List<T> list, int count)
    {
        if (list.Capacity < count)
            list.Capacity = count * 2;
    }
}
