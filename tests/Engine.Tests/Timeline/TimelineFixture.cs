using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Animation;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>
/// A four-second timeline with one track of each kind: a door shown from 1 to 3 s, a crate moved from x 0 to 4, a
/// camera shot from 0.5 to 3.5 s that hides the "player" camera, a two-second sound at 1 s, an animator in state A
/// that goes to B at 2 s, a plain signal at 2 s and a retroactive one at 4 s.
/// </summary>
internal sealed class TimelineFixture
{
    public readonly Director director;
    public readonly TimelineAsset asset = new("Fixture");
    public readonly SceneObject door = new("Door");
    public readonly Transform crate = new SceneObject("Crate").transform;
    public readonly Camera shotCamera, playerCamera;
    public readonly AudioSource source;
    public readonly Animator animator;
    public readonly List<string> fired = new();

    public TimelineFixture()
    {
        shotCamera = new SceneObject("Shot camera").AddComponent<Camera>();
        shotCamera.enabled = false;
        playerCamera = new SceneObject("Player camera").AddComponent<Camera>();
        var speaker = new SceneObject("Speaker");
        source = speaker.AddComponent<AudioSource>();
        source.playOnAwake = false;
        (SceneObject body, _) = Rigs.Chain("Body", "Hips");
        (AnimatorController c, _, _) = Rigs.Controller(("A", Rigs.Yaw("A", 1f, ("Hips", 0f)).Loop()), ("B", Rigs.Yaw("B", 1f, ("Hips", 90f)).Loop()));
        animator = Rigs.AddAnimator(body, c);

        asset.Activation(door).Active(1, 2);
        asset.Transform(crate).Key(0, Vector3.Zero, Vector3.Zero).Key(4, new Vector3(4f, 0f, 0f), new Vector3(0f, 90f, 0f));
        asset.Camera(shotCamera).Shot(0.5, 3).Hide(playerCamera);
        asset.Audio(source).Play(1, AudioClip.Create("Hum", new float[44100 * 2], 1, 44100));
        asset.Animator(animator).Play(0, "A", 0f).Play(2, "B", 0f);
        asset.Signals().At(2, "mid", () => fired.Add("mid"), retroactive: false).At(4, "end", () => fired.Add("end"));
        director = new SceneObject("Director").AddComponent<Director>();
    }

    public string animatorState => animator.GetCurrentAnimatorStateInfo(0).name;
}
