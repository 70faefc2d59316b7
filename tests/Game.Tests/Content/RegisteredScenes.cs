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
    /// controllers; also the components of the templates live components hold to copy into the scene in play (a
    /// spitter's bile, the splash it leaves), which exist in the scene only while they fly.
    /// </summary>
    public static void CollectTypes(ISet<Type> into)
    {
        var templates = new HashSet<SceneObject>();
        foreach (Component c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            Collect(c, into);
            HeldTemplates(c, templates);
        }
        // Templates may hold templates of their own (the bile's splash): follow them a few steps down.
        var seen = new HashSet<SceneObject>();
        for (int depth = 0; depth < 3 && templates.Count > 0; depth++)
        {
            var next = new HashSet<SceneObject>();
            foreach (SceneObject t in templates)
            {
                if (!seen.Add(t)) continue;
                foreach (Component c in t.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    Collect(c, into);
                    HeldTemplates(c, next);
                }
            }
            templates = next;
        }
    }

    private static void Collect(Component c, ISet<Type> into)
    {
        into.Add(c.GetType());
        if (c is not Animator { runtimeAnimatorController: { } controller }) return;
        foreach (AnimatorControllerLayer layer in controller.layers)
            foreach (AnimatorState state in layer.states)
                foreach (StateMachineBehaviour hook in state.behaviours) into.Add(hook.GetType());
    }

    private static void HeldTemplates(Component c, ISet<SceneObject> into)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (System.Reflection.FieldInfo f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                         System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(SceneObject) && f.GetValue(c) is SceneObject { isTemplate: true } held) into.Add(held);
    }
}
