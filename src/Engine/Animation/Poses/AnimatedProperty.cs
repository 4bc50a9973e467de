/*
 * Gives each animatable value a pair of delegates that read and write it as a `Vector4`, so that
 * curves and mixers need not know its type. Transform values and the active switch are fixed
 * instances, while `OfField` compiles delegates for component fields on first request and caches
 * them. Instances are compared by reference, as `PoseMixer` does when it keys its slots, so the
 * cache must hand out the same one for the same field.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vexa.Engine;

/// <summary>How the values of a property mix.</summary>
internal enum AnimatedValue
{
    Numbers,
    /// <summary>
    /// Four numbers whose sign is ambiguous, so `PoseSlot` may negate one before adding it.
    /// </summary>
    Rotation,
    /// <summary>
    /// Carried as 1 or 0 in X and mixed as a number, then cut at one half when written.
    /// </summary>
    Switch,
}

/// <summary>
/// Something that a curve can drive: a transform's position, rotation or scale, or a stored field of a component.
/// </summary>
public sealed class AnimatedProperty
{
    public static readonly AnimatedProperty Position = new(
        typeof(Transform), typeof(Vector3),
        static target => ((Transform)target).LocalPosition,
        static (target, value) => ((Transform)target).LocalPosition = value);

    /// <summary>
    /// A weighted average of quaternions is generally not of unit length; `ToRotation` normalizes
    /// it before it reaches the transform.
    /// </summary>
    public static readonly AnimatedProperty Rotation = new(
        typeof(Transform), typeof(Quaternion),
        static target => ((Transform)target).LocalRotation.ToVector(),
        static (target, value) => ((Transform)target).LocalRotation = value.ToRotation());

    public static readonly AnimatedProperty Scale = new(
        typeof(Transform), typeof(Vector3),
        static target => ((Transform)target).LocalScale,
        static (target, value) => ((Transform)target).LocalScale = value);

    /// <summary>Whether the object itself is active.</summary>
    public static readonly AnimatedProperty Active = new(
        typeof(Transform), typeof(bool),
        static target => FromSwitch(target.SceneObject.IsActiveSelf),
        static (target, value) => target.SceneObject.SetActive(ToSwitch(value)));

    /// <summary>
    /// Failed lookups are cached as null too, so an unknown name is searched for once and not on
    /// each request.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), AnimatedProperty?> s_fields = new();

    /// <summary>
    /// The field types that can be animated, each with its way into a `Vector4` and back. Unused
    /// components stay 0. Integers are rounded after mixing, so 2.6 is written as 3. A field of a
    /// type without an entry here makes `OfField` return null.
    /// </summary>
    private static readonly Dictionary<Type, (LambdaExpression Pack, LambdaExpression Unpack)> s_conversions = new([
        Conversion<float>(value => new Vector4(value, 0, 0, 0), packed => packed.X),
        Conversion<int>(value => new Vector4(value, 0, 0, 0), packed => Maths.RoundToInt(packed.X)),
        Conversion<bool>(value => FromSwitch(value), packed => ToSwitch(packed)),
        Conversion<Vector2>(value => value, packed => packed),
        Conversion<Vector3>(value => value, packed => packed),
        Conversion<Vector4>(value => value, packed => packed),
        Conversion<Color>(value => value, packed => packed),
    ]);

    private AnimatedProperty(Type componentType, Type valueType, Func<Component, Vector4> read, Action<Component, Vector4> write)
    {
        ComponentType = componentType;
        ValueType = valueType;
        Kind = valueType == typeof(Quaternion) ? AnimatedValue.Rotation
            : valueType == typeof(bool) ? AnimatedValue.Switch
            : AnimatedValue.Numbers;
        Read = read;
        Write = write;
    }

    public Type ComponentType { get; }

    public Type ValueType { get; }

    internal AnimatedValue Kind { get; }

    internal Func<Component, Vector4> Read { get; }

    internal Action<Component, Vector4> Write { get; }

    /// <summary>A stored field by its stored name; null unless it is a number, a bool, a vector or a colour.</summary>
    public static AnimatedProperty? OfField(Type componentType, string name) =>
        s_fields.GetOrAdd((componentType, name), static key => Compile(key.Item1, key.Item2));

    private static AnimatedProperty? Compile(Type componentType, string name)
    {
        if (StoredNames.Find(componentType, name) is not { } field
            || !s_conversions.TryGetValue(field.FieldType, out var conversion))
        {
            return null;
        }

        // The delegates take any `Component` and cast it to the component type, so passing one of
        // another type throws.
        ParameterExpression target = Expression.Parameter(typeof(Component));
        ParameterExpression packed = Expression.Parameter(typeof(Vector4));
        // The same member expression serves as the source of the read and the target of the
        // assignment, so both go through the same field or property.
        Expression member =
            Expression.MakeMemberAccess(Expression.Convert(target, componentType), Accessor(componentType, field, name));
        Expression read = Expression.Invoke(conversion.Pack, member);
        Expression write = Expression.Assign(member, Expression.Invoke(conversion.Unpack, packed));
        return new AnimatedProperty(
            componentType,
            field.FieldType,
            Expression.Lambda<Func<Component, Vector4>>(read, target).Compile(),
            Expression.Lambda<Action<Component, Vector4>>(write, target, packed).Compile());
    }

    /// <summary>A private field is set through its property, if it has one, so that the component notices the change.</summary>
    private static MemberInfo Accessor(Type componentType, FieldInfo field, string name)
    {
        // Leading underscores and case are ignored: `_speed` matches a public property `Speed` of
        // the same type that can be read and written. Without a match the field itself is
        // accessed.
        PropertyInfo? property = field.IsPublic ? null : componentType.GetProperties().FirstOrDefault(candidate =>
            candidate is { CanRead: true, CanWrite: true } && candidate.PropertyType == field.FieldType
            && candidate.Name.Equals(name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
        return property ?? (MemberInfo)field;
    }

    /// <summary>
    /// The type parameter makes the compiler build both lambdas as expression trees for that type;
    /// they are stored untyped because the dictionary mixes types.
    /// </summary>
    private static KeyValuePair<Type, (LambdaExpression, LambdaExpression)> Conversion<T>(
        Expression<Func<T, Vector4>> pack, Expression<Func<Vector4, T>> unpack) => new(typeof(T), (pack, unpack));

    private static Vector4 FromSwitch(bool isOn) => new(isOn ? 1 : 0, 0, 0, 0);

    /// <summary>
    /// With an on clip at weight 0.6 and an off clip at 0.4, X is 0.6 and the result is on.
    /// </summary>
    private static bool ToSwitch(Vector4 value) => value.X >= 0.5f;
}
