/*
 * Checks the life of a Singleton component: created or found on first access, kept across scene
 * loads, and replaced once destroyed. Tests start a headless engine, register scenes as builder
 * callbacks and load them, then compare Service.Instance with what the scene holds. An instance on
 * a root object outlives its scene, while one nested under another object is destroyed with it.
 * The instance belongs to the running engine, so a test disposes its runtime at the end.
 */
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Game.Tests.Common;

public class SingletonTests
{
    sealed class Service : Singleton<Service>
    {
        public int Wakes;

        protected override void Awake()
        {
            base.Awake();
            // IsDuplicate is read after the base Awake has run, so a rejected copy does not count
            // as a wake.
            if (!IsDuplicate)
                Wakes++;
        }
    }

    [Fact]
    public void The_first_access_creates_an_object_named_after_the_type_that_survives_scene_loads()
    {
        using var engine = EngineRuntime.StartHeadless();
        SceneManager.RegisterScene("Menu", _ => { });

        var service = Service.Instance;
        SceneManager.LoadScene("Menu");
        // Loading twice would expose an instance that is lost or woken again on a later load.
        SceneManager.LoadScene("Menu");

        Assert.Equal("Service", service.SceneObject.Name);
        Assert.Same(service, Service.Instance);
        Assert.False(service.IsDestroyed);
        Assert.Equal(1, service.Wakes);
        Assert.Single(SceneManager.FindObjectsOfType<Service>());
    }

    [Fact]
    public void An_existing_component_in_a_loaded_scene_is_found_instead_of_created()
    {
        using var engine = EngineRuntime.StartHeadless();
        SceneManager.RegisterScene("Menu", _ => new SceneObject("placed").AddComponent<Service>());
        SceneManager.RegisterScene("Game", _ => { });
        SceneManager.LoadScene("Menu");

        var service = Service.Instance;
        // The component came from the Menu scene but sits on a root object, so replacing that
        // scene leaves it alive.
        SceneManager.LoadScene("Game");

        Assert.Equal("placed", service.SceneObject.Name);
        Assert.False(service.IsDestroyed);
    }

    [Fact]
    public void A_later_duplicate_destroys_its_own_object_and_leaves_the_instance()
    {
        using var engine = EngineRuntime.StartHeadless();
        SceneManager.RegisterScene("Menu", _ => new SceneObject("scene copy").AddComponent<Service>());
        // This access comes before the load, so the copy built by the scene is the later one and
        // has to give way.
        var first = Service.Instance;

        SceneManager.LoadScene("Menu");

        Assert.Same(first, Service.Instance);
        // The whole scene object is gone, not just the extra component.
        Assert.Null(SceneObject.Find("scene copy"));
        Assert.Single(SceneManager.FindObjectsOfType<Service>());
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_access_makes_a_fresh_one()
    {
        using var engine = EngineRuntime.StartHeadless();
        var first = Service.Instance;
        Assert.True(Service.HasInstance);

        first.SceneObject.Destroy();
        // HasInstance reports the state without creating a service; reading Instance is what makes
        // the new one.
        Assert.False(Service.HasInstance);
        var second = Service.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void One_nested_in_a_scene_lives_with_that_scene_and_is_succeeded_by_the_next_copy()
    {
        using var engine = EngineRuntime.StartHeadless();
        SceneManager.RegisterScene("Menu", _ =>
        {
            var canvas = new SceneObject("Canvas");
            new SceneObject("Popups", canvas.Transform).AddComponent<Service>();
        });
        SceneManager.LoadScene("Menu");
        var first = Service.Instance;

        // The reload destroys the first copy along with its canvas, so the new copy takes over and
        // is not rejected as a duplicate.
        SceneManager.LoadScene("Menu");
        var second = Service.Instance;

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal("Popups", second.SceneObject.Name);
        Assert.Single(SceneManager.FindObjectsOfType<Service>());
    }

    [Fact]
    public void Each_runtime_has_its_own_instance()
    {
        Service first, second;
        // The first runtime is disposed before the second starts, so a reference kept beyond its
        // engine would show up as the same object.
        using (EngineRuntime.StartHeadless())
            first = Service.Instance;
        using (EngineRuntime.StartHeadless())
            second = Service.Instance;

        Assert.NotSame(first, second);
    }
}
