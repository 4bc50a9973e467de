/*
 * Registers the script functions of battlelib, which pass ids rather than objects; the
 * battlefields themselves live in BattleLibrary, where snapshots find them too. A script calls
 * create first, then adds units, transforms and shooters under ids it picks, since set_position,
 * set_velocity and fire throw for an id that was not added. DefineCommand looks up the battlefield
 * for functions without a result, while Fire does so itself.
 */
using System.Globalization;
using System.Numerics;

namespace Vexa.Scripting;

/// <summary>
/// "battlelib": builds and steps battlefields. Every function but <c>create</c> takes the battlefield's id first;
/// vectors are three loose numbers, in metres and seconds.
/// </summary>
internal sealed class BattleModule : NativeModule
{
    public BattleModule()
        : base("battlelib")
    {
        Define("create", stack => stack.Return(BattleLibrary.Create(stack.Env).Id));
        // The id is dead afterwards: a further call with it, even destroy, throws in FieldAt.
        DefineCommand("destroy", (field, _) => BattleLibrary.Destroy(field));
        DefineCommand("step", (field, stack) => field.Step(stack.Argument<float>(2)));

        // (field, id, x, y, z)
        DefineCommand("add_unit", (field, stack) => field.Units[IdAt(stack)] = new(IdAt(stack), VectorAt(stack, 3)));
        // Adding under a taken id replaces the old entry instead of failing.
        DefineCommand("add_transform", (field, stack) => field.Transforms[IdAt(stack)] = new(IdAt(stack), VectorAt(stack, 3)));
        DefineCommand("set_position", (field, stack) => Named(field.Units, stack).Position = VectorAt(stack, 3));
        DefineCommand("set_velocity", (field, stack) => Named(field.Units, stack).Velocity = VectorAt(stack, 3));

        // (field, id, config type, config id)
        DefineCommand("add_shooter", (field, stack) =>
            field.Shooters[IdAt(stack)] = new(IdAt(stack), stack.Argument<uint>(3), stack.Argument<ulong>(4)));
        Define("fire", Fire);
    }

    /// <summary>(field, shooter, position, velocity, seconds to live): the new bullet's id.</summary>
    private static int Fire(LuaStack stack)
    {
        Battlefield.Shooter shooter = Named(FieldAt(stack).Shooters, stack);
        // Arguments 3 to 5 are the position, 6 to 8 the velocity and 9 the lifetime. The counter
        // rises before they are read, so a failed argument skips a number.
        shooter.Bullets.Add(new(++shooter.LastBulletId, VectorAt(stack, 3)) { Velocity = VectorAt(stack, 6), TimeLeft = stack.Argument<float>(9) });
        return stack.Return(shooter.LastBulletId);
    }

    private static Battlefield FieldAt(LuaStack stack) =>
        BattleLibrary.Find(stack.Argument<uint>(1)) ?? throw new ArgumentException(
            string.Create(CultureInfo.InvariantCulture, $"there is no battlefield {stack.Argument<uint>(1)}"));

    private static uint IdAt(LuaStack stack) => stack.Argument<uint>(2);

    private static T Named<T>(SortedDictionary<uint, T> members, LuaStack stack) =>
        members.TryGetValue(IdAt(stack), out T? member) ? member : throw new ArgumentException(
            string.Create(CultureInfo.InvariantCulture, $"nothing has the id {IdAt(stack)}"));

    private static Vector3 VectorAt(LuaStack stack, int first) => D3MathModule.VectorAt(stack, first);

    /// <summary>
    /// The battlefield is resolved before the command runs, so an unknown id changes nothing; the 0
    /// is the number of results for Lua.
    /// </summary>
    private void DefineCommand(string name, Action<Battlefield, LuaStack> command) => Define(name, stack =>
    {
        command(FieldAt(stack), stack);
        return 0;
    });
}
