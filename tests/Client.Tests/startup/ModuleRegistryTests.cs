using standard;

namespace Vexa.Client.Tests;

public sealed class ModuleRegistryTests
{
    [Fact]
    public void A_map_is_built_once_in_order_with_models_and_named_events()
    {
        using var client = new TestClient();
        Map.second = ModuleBase.InitControl<PlainControl>();

        ModuleBase.InitModules(typeof(Map));

        List<string> modules = [];
        ModuleBase.FireEvent(module => modules.Add($"{module.SceneObject.GetPath()} {module.GetType().Name}"));
        Assert.Equal(["Modules/PlainControl PlainControl", "Modules/RichControl RichControl", "Modules/RichControl RichModel"], modules);
        Assert.Same(Map.first, Map.first!.model!.control);
        Assert.Equal("Changed", Map.first.Changed!.Name);
    }

    [Fact]
    public void The_name_check_refuses_a_module_that_defines_an_engine_callback()
    {
        using var client = new TestClient();
        ModuleBase.CheckMethodNames(ModuleBase.InitControl<PlainControl>());

        var error = Assert.Throws<Exception>(() => ModuleBase.CheckMethodNames(ModuleBase.InitControl<StartingControl>()));
        Assert.Equal("函数名字不允许! StartingControl.OnStart", error.Message);
    }

    private static class Map
    {
        public static RichControl? first = null;
        public static PlainControl? second;
    }

    private sealed class PlainControl : Control;

    private sealed class StartingControl : Control
    {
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
