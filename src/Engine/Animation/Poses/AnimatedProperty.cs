using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vexa.Engine;

/// <summary>How the values of a property mix.</summary>
internal enum AnimatedValue
{
    Numbers,
    Rotation,
    Switch,
}

/// <summary>Something that a curve can drive: a transform's position, rotation or scale, or a stored field of a component.</summary>
public sealed class AnimatedProperty
{
    public static readonly AnimatedProperty Position = new(
        typeof(Transform), AnimatedValue.Numbers, 3,
        static target => ((Transform)target).LocalPosition,
        static (target, value) => ((Transform)target).LocalPosition = value);

    public static readonly AnimatedProperty Rotation = new(
        typeof(Transform), AnimatedValue.Rotation, 4,
        static target => ((Transform)target).LocalRotation.ToVector(),
        static (target, value) => ((Transform)target).LocalRotation = value.ToRotation());

    public static readonly AnimatedProperty Scale = new(
        typeof(Transform), AnimatedValue.Numbers, 3,
        static target => ((Transform)target).LocalScale,
        static (target, value) => ((Transform)target).LocalScale = value);

    /// <summary>Whether the object itself is active.</summary>
    public static readonly AnimatedProperty Active = new(
        typeof(Transform), AnimatedValue.Switch, 1,
        static target => FromSwitch(target.SceneObject.IsActiveSelf),
        static (target, value) => target.SceneObject.SetActive(ToSwitch(value)));

    private static readonly ConcurrentDictionary<(Type, string), AnimatedProperty?> s_fields = new();

    private static readonly Dictionary<Type, (int Width, LambdaExpression Pack, LambdaExpression Unpack)> s_valueTypes = new([
        ValueType<float>(1, value => new Vector4(value, 0, 0, 0), packed => packed.X),
        ValueType<int>(1, value => new Vector4(value, 0, 0, 0), packed => Maths.RoundToInt(packed.X)),
        ValueType<bool>(1, value => FromSwitch(value), packed => ToSwitch(packed)),
        ValueType<Vector2>(2, value => value, packed => packed),
        ValueType<Vector3>(3, value => value, packed => packed),
        ValueType<Vector4>(4, value => value, packed => packed),
        ValueType<Color>(4, value => value, packed => packed),
    ]);

    private AnimatedProperty(Type componentType, AnimatedValue kind, int width, Func<Component, Vector4> read, Action<Component, Vector4> write)
    {
        ComponentType = componentType;
        Kind = kind;
        Width = width;
        Read = read;
        Write = write;
    }

    public Type ComponentType { get; }

    internal AnimatedValue Kind { get; }

    /// <summary>How many of a value's four numbers are in use.</summary>
    internal int Width { get; }

    internal Func<Component, Vector4> Read { get; }

    internal Action<Component, Vector4> Write { get; }

    /// <summary>A stored field by its stored name; null unless it is a number, a bool, a vector or a colour.</summary>
    public static AnimatedProperty? OfField(Type componentType, string name) =>
        s_fields.GetOrAdd((componentType, name), static key => Compile(key.Item1, key.Item2));

    private static AnimatedProperty? Compile(Type componentType, string name)
    {
        if (StoredFields.Of(componentType).FirstOrDefault(stored => IsCalled(stored, name)) is not { } field
            || !s_valueTypes.TryGetValue(field.FieldType, out var valueType))
        {
            return null;
        }

        ParameterExpression target = Expression.Parameter(typeof(Component));
        ParameterExpression packed = Expression.Parameter(typeof(Vector4));
        Expression member = Expression.MakeMemberAccess(Expression.Convert(target, componentType), Accessor(componentType, field, name));
        Expression read = Expression.Invoke(valueType.Pack, member);
        Expression write = Expression.Assign(member, Expression.Invoke(valueType.Unpack, packed));
        return new AnimatedProperty(
            componentType,
            field.FieldType == typeof(bool) ? AnimatedValue.Switch : AnimatedValue.Numbers,
            valueType.Width,
            Expression.Lambda<Func<Component, Vector4>>(read, target).Compile(),
            Expression.Lambda<Action<Component, Vector4>>(write, target, packed).Compile());
    }

    private static bool IsCalled(FieldInfo field, string name) =>
        field.Name == name || field.Name.TrimStart('_', '<').Split('>')[0].Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>A private field is set through its property, if it has one, so that the component notices the change.</summary>
    private static MemberInfo Accessor(Type componentType, FieldInfo field, string name)
    {
        PropertyInfo? property = field.IsPublic ? null : componentType.GetProperties().FirstOrDefault(candidate =>
            candidate is { CanRead: true, CanWrite: true } && candidate.PropertyType == field.FieldType
            && candidate.Name.Equals(name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
        return property ?? (MemberInfo)field;
    }

    private static KeyValuePair<Type, (int, LambdaExpression, LambdaExpression)> ValueType<T>(
        int width, Expression<Func<T, Vector4>> pack, Expression<Func<Vector4, T>> unpack) => new(typeof(T), (width, pack, unpack));

    private static Vector4 FromSwitch(bool isOn) => new(isOn ? 1 : 0, 0, 0, 0);

    private static bool ToSwitch(Vector4 value) => value.X >= 0.5f;
}
