/*
 * Checks how the module registry fills the static fields of a map class with controls, their
 * models and their events. The private maps and modules at the end are the input: the registry
 * reads their fields by reflection, so field types, order and number decide what the tests expect.
 * Fields set before a build are kept, which the tests use to check order and counting.
 */
using System.Collections;
using System.Reflection;
using standard;

namespace Vexa.Client.Tests;

public sealed class ModuleRegistryTests
{
    [Fact]
    public void A_map_is_built_once_in_order_with_models_and_named_events()
    {
        using var client = new TestClient();
        // Built ahead of the map, so it comes first in the event order although its field is
        // second, and the build must not make another.
        Map.second = ModuleBase.InitControl<PlainControl>();

        ModuleBase.InitModules(typeof(Map));

        List<string> modules = [];
        ModuleBase.FireEvent(module => modules.Add($"{module.SceneObject.GetPath()} {module.GetType().Name}"));
        // The model is listed under its control's scene path, right after the control.
        Assert.Equal(["Modules/PlainControl PlainControl", "Modules/RichControl RichControl", "Modules/RichControl RichModel"], modules);
        Assert.Same(Map.first, Map.first!.model!.control);
        Assert.Equal("Changed", Map.first.Changed!.Name);
    }

    [Fact]
    public void A_large_map_is_built_ten_fields_a_frame_counting_those_already_set()
    {
        using var client = new TestClient();
        // The field set here counts towards the first ten, so the first step builds only nine.
        LargeMap.f05 = ModuleBase.InitControl<PlainControl>();
        FieldInfo[] fields = typeof(LargeMap).GetFields();

        IEnumerator building = ModuleBase.InitModulesAsync(typeof(LargeMap));
        List<(bool, int)> frames = [];
        bool more;
        do
        {
            // Each MoveNext stands for one frame. With 25 fields the third call fills the last
            // five and returns false at once, without an extra empty frame.
            more = building.MoveNext();
            frames.Add((more, Array.FindAll(fields, field => field.GetValue(null) is not null).Length));
        }
        while (more);

        Assert.Equal([(true, 10), (true, 20), (false, 25)], frames);
    }

    [Fact]
    public void The_name_check_refuses_a_module_that_defines_an_engine_callback()
    {
        using var client = new TestClient();
        ModuleBase.CheckMethodNames(ModuleBase.InitControl<PlainControl>());

        var error = Assert.Throws<Exception>(() => ModuleBase.CheckMethodNames(ModuleBase.InitControl<StartingControl>()));
        Assert.Equal("函数名字不允许! StartingControl.OnStart", error.Message);
    }

    [Fact]
    public void AnAbstractSlotStaysEmptyUntilAModuleIsSuppliedForItAndTheRestOfTheMapIsBuilt()
    {
        using var client = new TestClient();

        ModuleBase.InitModules(typeof(SlotMap));
        Assert.Equal((true, false), (SlotMap.slot == null, SlotMap.plain == null));

        // Names the concrete type to build for the abstract one. A second build over the same map
        // then fills the slot left empty.
        ModuleBase.Supply<Slot, SuppliedControl>();
        ModuleBase.InitModules(typeof(SlotMap));
        Assert.IsType<SuppliedControl>(SlotMap.slot);
    }

    private static class SlotMap
    {
        public static Slot? slot = null;
        public static PlainControl? plain = null;
    }

    private abstract class Slot : Control;

    private sealed class SuppliedControl : Slot;

    private static class Map
    {
        public static RichControl? first = null;
        public static PlainControl? second;
    }

    private static class LargeMap
    {
#pragma warning disable CS0649 // The registry fills them.
        /// <summary>
        /// The number matters: two full batches of ten and a rest of five.
        /// </summary>
        public static PlainControl? f01, f02, f03, f04, f05, f06, f07, f08, f09, f10, f11, f12, f13;
        public static PlainControl? f14, f15, f16, f17, f18, f19, f20, f21, f22, f23, f24, f25;
#pragma warning restore CS0649
    }

    private sealed class PlainControl : Control;

    private sealed class StartingControl : Control
    {
        /// <summary>
        /// The body can stay empty, as defining the method is enough to be refused.
        /// </summary>
        protected override void OnStart() { }
    }

    private sealed class RichControl : Control
    {
        public RichModel? model = null;
        public MyEvent? Changed = null;
    }

    private sealed class RichModel : Model
    {
        public RichControl? control = null;
    }
}
