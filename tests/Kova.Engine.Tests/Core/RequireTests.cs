/*
 * Checks how a component finds a collaborator while it is being created, through Require on its
 * own object or RequireInScene across the scene. Needy makes the lookup in OnCreate and keeps
 * either the component found or the exception, so a test loads a scene and then reads those
 * fields.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Core;

public class RequireTests
{
    private sealed class Target : Component;

    private sealed class Needy : Component
    {
        public Target? Found;
        public Exception? Failure;
        public bool InScene;

        protected internal override void OnCreate()
        {
            try
            {
                Found = InScene ? RequireInScene<Target>() : Require<Target>();
            }
            catch (InvalidOperationException e)
            {
                Failure = e;
            }
        }
    }

    [Fact]
    public void A_collaborator_built_later_in_the_same_scene_is_found_at_create()
    {
        using var host = new HeadlessHost();
        Needy needy = null!;
        Target target = null!;
        host.Load("s", scene =>
        {
            needy = scene.CreateObject("hud").AddComponent<Needy>();
            // Set after AddComponent yet read in OnCreate, so creation has to wait for the load
            // callback to finish; the target is likewise added after its seeker.
            needy.InScene = true;
            target = scene.CreateObject("controller").AddComponent<Target>();
        });
        Assert.Same(target, needy.Found);
    }

    [Fact]
    public void A_missing_collaborator_fails_naming_the_component_its_object_and_the_type()
    {
        using var host = new HeadlessHost();
        Needy needy = null!;
        host.Load("s", scene => needy = scene.CreateObject("hud").AddComponent<Needy>());
        Assert.Null(needy.Found);
        Assert.Equal("Needy on 'hud' needs a Target on its object, and there is none.", needy.Failure?.Message);
    }
}
