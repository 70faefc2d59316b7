using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Content;

/// <summary>
/// Builds every scene the game registers, one after the other, through the real loop: for checks that must hold in
/// every scene (the component types it puts to work, content invariants).
/// </summary>
public static class RegisteredScenes
{
    /// <summary>The registered scene names, in a stable order.</summary>
    public static string[] Names() => SceneManager.registeredScenes.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// A world as if the game had just been started on a scene: the host's reset (nothing kept from the scene
    /// before; a game manager kept from an earlier scene would make the next one's own copy destroy itself), the
    /// game's scenes registered (and the window back end's with <paramref name="withBackEndScenes"/>), saves in
    /// <paramref name="dataDir"/>, the keyboard-and-mouse input of a new run. Note the reset clears the log.
    /// </summary>
    public static void FreshWorld(string dataDir, bool withBackEndScenes = false)
    {
        GameStartup.Configure();
        EngineHost.BeginTest();
        DataController.dataFolder = dataDir;
        if (withBackEndScenes) Game.App.GameHost.RegisterScenes();
        else GameScenes.RegisterAll();
        InputControl.InputManager.Initial();
    }

    /// <summary>
    /// Loads <paramref name="scene"/> and runs <paramref name="frames"/> frames, calling <paramref name="look"/> after
    /// the build and after each frame (a scene may go on to another one, as Boot does).
    /// </summary>
    public static void Run(string scene, int frames, Action look)
    {
        Assert.True(SceneManager.LoadScene(scene), $"scene {scene} did not load");
        look();
        // A scene that started loading another (Boot through the loading screen) finishes that first.
        for (int i = 0; i < frames || (SceneManager.isLoading && i < frames + 600); i++)
        {
            GameLoop.RunFrame(1f / 60f);
            look();
        }
    }

    /// <summary>
    /// The component types live now, inactive objects included, and the animation-state hooks of their animators'
    /// controllers.
    /// </summary>
    public static void CollectTypes(ISet<Type> into)
    {
        foreach (Component c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            into.Add(c.GetType());
            if (c is not Animator { runtimeAnimatorController: { } controller }) continue;
            foreach (AnimatorControllerLayer layer in controller.layers)
                foreach (AnimatorState state in layer.states)
                    foreach (StateMachineBehaviour hook in state.behaviours) into.Add(hook.GetType());
        }
    }
}
