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

    private static class Map
    {
        public static RichControl? first = null;
        public static PlainControl? second;
    }

    private sealed class PlainControl : Control;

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
