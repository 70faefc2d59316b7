using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Region = BodyPart.TBodyPart;

namespace Bench.Rendering;

/// <summary>
/// Cutting the kit zombie's right leg off: the split of every submesh, both caps, the posed piece and its colliders
/// (goal: under 2 ms). Each cut starts again from the whole body.
/// </summary>
[MemoryDiagnoser]
public class ChopBenchmarks
{
    private CharacterRig _rig = null!;
    private Mesh _whole = null!;
    private Material _fill = null!;
    private SceneObject? _piece;

    [GlobalSetup]
    public void Setup()
    {
        Log.writeToConsole = false;
        GameStartup.Configure();
        EngineHost.Reset();
        _rig = CharacterKit.Create(CharacterVariants.ZombieGirl, Vector3.Zero, Quaternion.Identity);
        foreach (Region region in new[] { Region.RightUpLeg, Region.RightLeg })
            _rig.BodyPartCollider(region)!.sceneObject.AddComponent<BodyPartLeg>().m_tBodyPart = region;
        _whole = _rig.body!.sharedMesh!;
        _fill = new Material(new Engine.Mathematics.Color(0.45f, 0.05f, 0.05f), ShaderKind.Lit, "Cut");
        GameLoop.RunFrames(2);
    }

    [IterationSetup]
    public void Restore()
    {
        _rig.body!.sharedMesh = _whole;
        if (_piece is not null) EngineObject.Destroy(_piece);
        Transform? cap = _rig.transform.Find(CharacterVariants.ZombieGirl.bodyObjectName + "_Cap");
        if (cap is not null) EngineObject.Destroy(cap.sceneObject);
        GameLoop.RunFrames(1);
    }

    [Benchmark]
    public SceneObject? CutTheRightLeg() =>
        _piece = chopScript2.chopRagDoll(_rig.sceneObject, _rig.body!, _rig.Bone(HumanBodyBones.RightUpperLeg), 0.5f, _fill);
}
