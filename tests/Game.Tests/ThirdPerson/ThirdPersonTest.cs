using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.Tests.Levels;

namespace Game.Tests.ThirdPerson;

/// <summary>
/// Base of the third-person tests: the Cornfield as the game builds it, with its rounds held back (so no zombie walks
/// into a measurement unless the test places one), the hero from the character kit and only the scripted devices.
/// </summary>
public abstract class ThirdPersonTest : LevelTest
{
    protected ThirdPersonController player = null!;
    protected MovementControl movement = null!;
    protected CameraControl rig = null!;

    protected void LoadCornfield(bool rounds = false)
    {
        Load(Survival02.SceneName, 2);
        if (!rounds) EngineObject.FindObjectOfType<SurvivalMode>()!.sceneObject.SetActive(false);
        player = (ThirdPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;
        movement = player.GetComponent<MovementControl>()!;
        rig = player._cameraControl!;
        Frames(20);
    }

    /// <summary>Puts the body at <paramref name="feet"/> facing <paramref name="yaw"/>, the view behind it, and lets it settle.</summary>
    protected void Place(Vector3 feet, float yaw, int settle = 20)
    {
        player.CharacterController!.enabled = false;
        player.transform.position = feet;
        player.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        player.CharacterController.enabled = true;
        movement.FinishClimbMovement();
        rig.SetRotation(new Vector3(0f, yaw, 0f), false);
        rig.Rotate(0f, 0f);
        Frames(settle);
    }

    protected Vector3 Feet => player.transform.position;

    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
