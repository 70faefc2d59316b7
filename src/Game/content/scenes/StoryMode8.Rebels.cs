using System.Numerics;
using Engine.Core;
using H = LevelHumans.Kind;

// The camp's rebels: defenders at their posts who join the player once met, the two who keep the compound, and the
// driver in the truck's cab who pushes it clear on the siege's order.
public static partial class StoryMode8
{
    /// <summary>Defenders in the yard: kind, look, post, heading. Each joins the player once the player comes near.</summary>
    public static readonly (H Kind, int Look, Vector3 Post, float Yaw)[] Defenders =
    [
        (H.Rebel, 2, new(3f, 0f, FenceBackZ + 3.5f), 200f),
        (H.RebelShotgun, 0, new(-1.5f, 0f, -1.5f), 250f),
        (H.Rebel, 1, new(FenceEastX - 3.6f, 0f, -1f), 90f),
    ];

    /// <summary>The compound's keepers (posts: they turn and shoot but never leave): the radio operator and the medic.</summary>
    public static readonly (H Kind, int Look, Vector3 Post, float Yaw)[] Keepers =
    [
        (H.Rebel, 0, new(-9.2f, 0f, -13.6f), 90f),
        (H.RebelShotgun, 2, new(-13f, 0f, -6.2f), 120f),
    ];

    /// <summary>Where the driver climbs down from the cab, on the camp's side of the truck.</summary>
    public static Vector3 CabDoor => TruckAt + new Vector3(CampKit.TruckLength * 0.5f - 1.05f, 0f, -CampKit.TruckWidth * 0.5f - 0.6f);

    /// <summary>Seconds of pushing (the push's own length) and how far the truck rolls in that time.</summary>
    public const float PushSeconds = 18f, PushTravel = TruckClearDistance + 1.3f;

    /// <summary>Half the side of the zone around a defender's post in which the player meets him.</summary>
    public const float MeetHalf = 4f;

    private static void BuildRebels(Transform root, Transform player, SceneObject crowd)
    {
        Transform people = SceneObject.CreateChild(root, "Rebels").transform;
        Transform meets = SceneObject.CreateChild(root, "Meeting the rebels").transform;
        for (int i = 0; i < Defenders.Length; i++)
        {
            (H kind, int look, Vector3 post, float yaw) = Defenders[i];
            HumanNpcController? rebel = LevelHumans.Place(people, kind, look, post, yaw, HumanNpcController.TypeMovement.Moving);
            if (rebel == null) continue;
            rebel.sceneObject.name = $"Defender {i}";
            SceneObject meet = LevelSetup.TriggerZone(meets, $"Meet defender {i}", post + new Vector3(0f, 1f, 0f), new Vector3(MeetHalf * 2f, 2f, MeetHalf * 2f));
            NpcSetEnabled join = meet.AddComponent<NpcSetEnabled>();
            join._npcs = [rebel];
            join._follow = player;
        }
        for (int i = 0; i < Keepers.Length; i++)
        {
            (H kind, int look, Vector3 post, float yaw) = Keepers[i];
            HumanNpcController? keeper = LevelHumans.Place(crowd.transform, kind, look, post, yaw, HumanNpcController.TypeMovement.Idle);
            if (keeper != null) keeper.sceneObject.name = $"Keeper {i}";
        }
    }

    /// <summary>
    /// The driver, waiting in the cab (switched off) until the siege brings him out, and the order that sends him to
    /// the truck's tail to push it along the fence, clear of the gate.
    /// </summary>
    private static (SceneObject? Driver, PushObjectEvent Push) BuildDriver(Transform root, SceneObject truck, Transform pivot)
    {
        SceneObject order = SceneObject.CreateChild(root, "Push order");
        PushObjectEvent push = order.AddComponent<PushObjectEvent>();
        push.m_pivot = pivot;
        push.enabled = false;

        HumanNpcController? driver = LevelHumans.Place(root, H.Rebel, 1, CabDoor, 270f, HumanNpcController.TypeMovement.Moving);
        if (driver == null) return (null, push);
        driver.sceneObject.name = "Driver";
        driver.m_pushed = truck.transform;
        driver.m_pushTime = PushSeconds;
        driver.m_pushSpeed = PushTravel / PushSeconds;
        driver.sceneObject.SetActive(false);
        push.m_npc = driver;
        return (driver.sceneObject, push);
    }
}
