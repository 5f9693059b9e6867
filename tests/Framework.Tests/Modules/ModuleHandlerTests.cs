/*
 * Checks that ModuleHandler hands out one shared object per service and per REST class, and that
 * an engine reset drops the REST objects and the socket provider.
 */
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Modules;

public sealed class ModuleHandlerTests : FrameworkTest
{
    public sealed class ClubApi : BaseAPI { }

    /// <summary>
    /// Gives a second class the same short name under another full name. The clash shows that the
    /// objects are registered by short name, so two API classes cannot share one even in different
    /// scopes.
    /// </summary>
    public static class Other
    {
        public sealed class ClubApi : BaseAPI { }
    }

    [Fact]
    public void A_REST_class_has_one_object_for_the_run()
    {
        Assert.Same(ModuleHandler.RESTful<ClubApi>(), ModuleHandler.RESTful<ClubApi>());
    }

    [Fact]
    public void Two_REST_classes_with_the_same_short_name_clash()
    {
        ModuleHandler.RESTful<ClubApi>();
        var error = Assert.Throws<InvalidOperationException>(() => ModuleHandler.RESTful<Other.ClubApi>());
        Assert.Contains("ClubApi", error.Message);
    }

    [Fact]
    public void A_fresh_engine_forgets_API_objects_and_the_socket_provider()
    {
        var api = ModuleHandler.RESTful<ClubApi>();
        ModuleHandler.SetSocketProvider(() => new FakeSocketFacade());
        Tovo.Engine.EngineRuntime.Reset();
        // The reset must clear the cache, or state from one run would leak into the next.
        Assert.NotSame(api, ModuleHandler.RESTful<ClubApi>());
        Assert.Null(ModuleHandler.Socket);
    }

    [Fact]
    public void Services_are_the_plain_singletons()
    {
        Assert.Same(ThreadHandler.Instance, ModuleHandler.Thread);
        Assert.Same(DialogService.Instance, ModuleHandler.Dialog);
        Assert.Same(HttpHandler.Instance, ModuleHandler.Web);
        Assert.Same(ModuleHandler.Image, ModuleHandler.Image);
        Assert.Null(ModuleHandler.Socket);
    }
}
