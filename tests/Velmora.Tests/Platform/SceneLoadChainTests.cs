/*
 * Checks what happens when a component asks for another scene while its own is still being
 * created. Redirect makes that request from OnCreate, and probes write their lifecycle steps to a
 * journal whose order is compared.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class SceneLoadChainTests
{
    private sealed class Redirect : Component
    {
        public string? Target { get; init; }

        protected override void OnCreate()
        {
            if (Target is not null)
            {
                Engine.LoadScene(Target);
            }
        }
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_created_follows_its_whole_creation_pass_before_any_frame()
    {
        var engine = CoreTestKit.NewEngine();
        var journal = new Journal();
        engine.RegisterScene("First", scene =>
        {
            var redirect = new GameObject("Redirect");
            redirect.AddComponent(new Redirect { Target = "Second" });
            scene.Add(redirect);
            scene.Add(CoreTestKit.MakeProbe(journal, "late").Obj);
        });
        engine.RegisterScene("Second", scene => scene.Add(CoreTestKit.MakeProbe(journal, "second").Obj));

        // No frame is stepped, so the chained load must be finished by the time this call returns.
        engine.LoadSceneNow("First");
        Assert.Equal("Second", engine.ActiveSceneName);
        // The "late" probe is added after the redirect, yet it is created and activated in full
        // before being torn down, and only then does the second scene begin.
        Assert.Equal(["late.create", "late.activate", "late.deactivate", "late.destroyed", "second.create", "second.activate"], journal.Entries);

        // Scenes that keep asking for one another stop with one error line.
        engine.RegisterScene("Loop", scene => scene.Add(new GameObject("L")).AddComponent(new Redirect { Target = "Loop" }));
        // Each creation asks for the same scene again, so the test also relies on this call
        // returning at all.
        engine.LoadSceneNow("Loop");
        Assert.Single(engine.Log.Errors());
    }
}
