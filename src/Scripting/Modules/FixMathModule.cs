namespace Vexa.Scripting;

/// <summary>
/// "fixmath": numbers as Lua integers with 16 fractional bits, so adding, subtracting and comparing need no function.
/// Only integer arithmetic is used, and every machine gets the same bits.
/// </summary>
public sealed class FixMathModule : NativeModule
{
    private const int FractionBits = 16;
    private const long One = 1L << FractionBits;
    private const long Pi = 205_887;
    private const long HalfPi = 102_944;
    private const long TwoPi = 411_775;

    public FixMathModule()
        : base("fixmath")
    {
        DefineConstant("one", One);
        DefineConstant("pi", Pi);
        Define("tofix", stack => stack.Return(checked((long)Math.Round(stack.Argument<double>(1) * One))));
        Define("tonumber", stack => stack.Return((double)stack.Argument<long>(1) / One));
        DefineBinary("mul", (a, b) => checked((long)(Math.BigMul(a, b) >> FractionBits)));
        DefineBinary("div", (a, b) => checked((long)(((Int128)a << FractionBits) / b)));
        DefineUnary("floor", value => value & -One);
        DefineUnary("ceil", value => checked(value + (One - 1)) & -One);
        DefineUnary("sqrt", SquareRoot);
        DefineUnary("sin", Sine);
        DefineUnary("cos", angle => Sine((angle % TwoPi) + HalfPi));
    }

    private static long SquareRoot(long value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        var square = (Int128)value << FractionBits;
        var root = square;
        for (var next = (root + 1) / 2; next < root; next = (root + (square / root)) / 2)
            root = next;
        return (long)root;
    }

    private static long Sine(long angle)
    {
        angle %= TwoPi;
        if (Math.Abs(angle) > Pi)
            angle -= Math.Sign(angle) * TwoPi;
        if (Math.Abs(angle) > HalfPi)
            angle = (Math.Sign(angle) * Pi) - angle;

        // The power series, with twice the fractional bits so that its rounding stays out of the result.
        long term = angle * One;
        long sum = term;
        for (int power = 3; term != 0; power += 2)
        {
            term = -term * angle / One * angle / One / (power * (power - 1));
            sum += term;
        }

        return (sum + (One / 2)) >> FractionBits;
    }

    private void DefineUnary(string name, Func<long, long> operation) =>
        Define(name, stack => stack.Return(operation(stack.Argument<long>(1))));

    private void DefineBinary(string name, Func<long, long, long> operation) =>
        Define(name, stack => stack.Return(operation(stack.Argument<long>(1), stack.Argument<long>(2))));
}
