/*
 * Covers content registered from code instead of read from packs: templates that build scene
 * objects, and scenes that load additively. These need a running engine, so the content system is
 * bound to a FrameDriver's engine and the local Await steps that driver. The fixture supplies only
 * the folders here.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Tests.Shared;

namespace Tessary.Platform.Tests.Content;

public sealed class TemplateAndSceneContentTests : IDisposable
{
    private readonly ContentFixture _f = new();
    private readonly FrameDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// The fixture's own Create would tie completions to its Frame, which nothing pumps in this
    /// class, so awaiting them would time out.
    /// </summary>
    private ContentSystem Create() => new(new FolderPackSource(_f.Packs.Folder), _f.DataPath, _driver.Engine);

    /// <summary>Steps frames until the condition holds, giving work off the loop real time to finish.</summary>
    private void RunUntil(Func<bool> condition) =>
        TestTime.PollUntil(() => _driver.Engine.Run(condition), () => _driver.Step(), TimeSpan.FromSeconds(10), "timed out");

    /// <summary>
    /// Throws the operation's own exception, so a test can assert its exact type.
    /// </summary>
    private T Await<T>(AsyncOperationHandle<T> h)
    {
        RunUntil(() => h.IsDone);
        return h.Status == AsyncOperationStatus.Succeeded ? h.Result! : throw h.OperationException!;
    }

    [Fact]
    public void A_registered_template_loads_by_address_and_instances_go_with_their_handle()
    {
        using var content = Create();
        // The callback fills in the root object it is given, here with one child. "forms" is a
        // label, used further down to find the template again.
        content.RegisterTemplate("UIMail", root => _ = new SceneObject("Title", root), "forms");
        var template = Await(content.LoadAssetAsync<object>("UIMail"));
        Assert.Equal("UIMail", Assert.IsType<SceneTemplate>(template).Address);

        var handle = content.InstantiateAsync("UIMail");
        // The template is already loaded, yet instantiation still waits for a later frame.
        Assert.False(handle.IsDone);
        var instance = Await(handle);
        Assert.Equal("UIMail", instance.Name);
        // The handle owns the instance, so releasing it destroys the object without a separate
        // Destroy call.
        handle.Release();
        Assert.True(instance.IsDestroyed);

        var forms = Await(content.LoadAssetsAsync<SceneTemplate>("forms"));
        Assert.Single(forms);
        Assert.Throws<InvalidContentKeyException>(() => Await(content.InstantiateAsync("UINothing")));
    }

    [Fact]
    public void A_registered_scene_loads_additively_and_unloads_by_its_handle()
    {
        using var content = Create();
        // The scene is left empty, since the test is about its load state and not its contents.
        content.RegisterScene("Lobby", scene => _ = scene);
        var handle = content.LoadSceneAsync("Lobby");
        var instance = Await(handle);
        Assert.True(instance.Scene!.IsLoaded);
        Assert.Same(instance.Scene, _driver.Engine.Scenes.GetSceneByName("Lobby"));

        var unload = content.UnloadSceneAsync(handle);
        // The scene handle goes first; the auto-released unload handle follows once the operation has completed.
        RunUntil(() => !handle.IsValid() && !unload.IsValid());
        // The Scene object is still held through the instance, so its state can be read after the
        // load handle has become invalid.
        Assert.False(instance.Scene.IsLoaded);
        Assert.Throws<InvalidContentKeyException>(() => Await(content.LoadSceneAsync("Nowhere")));
    }
}
