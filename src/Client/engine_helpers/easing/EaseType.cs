namespace easing;

/// <summary>
/// A curve in the usual convention: <paramref name="begin"/> at time 0, begin + change at the duration. The curve families
/// of <c>curves/</c>, a static class each, are made of functions of this form.
/// </summary>
public delegate float EaseFunc(float time, float begin, float change, float duration);

/// <summary>The easing kinds. Stored data holds their numbers, which index the table of <see cref="EaseUtils"/>.</summary>
public enum EaseType
{
    None,
    Linear_In, Linear_Out, Linear_InOut,
    Back_In, Back_Out, Back_InOut,
    Bounce_In, Bounce_Out, Bounce_InOut,
    Circ_In, Circ_Out, Circ_InOut,
    Cubic_In, Cubic_Out, Cubic_InOut,
    Expo_In, Expo_Out, Expo_InOut,
    Quad_In, Quad_Out, Quad_InOut,
    Quart_In, Quart_Out, Quart_InOut,
    Quint_In, Quint_Out, Quint_InOut,
    Sine_In, Sine_Out, Sine_InOut,
    Strong_In, Strong_Out, Strong_InOut,
}
