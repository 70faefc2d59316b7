using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The aiming shoulder of a character seen from the side: a ray from the main camera through the pointer finds the
/// aim point in the character's own depth plane, and the shoulder pivot turns to it from where the right shoulder is.
/// </summary>
public class HandleShoulder : Behaviour
{
    /// <summary>The pivot that turns towards the aim point (the hands' targets hang under it).</summary>
    public Transform? shoulderTrans;

    public Transform? rightShoulder;

    /// <summary>The aim point: where the pointer is, in the character's depth plane.</summary>
    public Vector3 lookPos;

    [CloneIgnore] public SceneObject? rsp;

    public override void Start()
    {
        rsp = new SceneObject(transform.root.name + "Right Shoulder IK Helper");
    }

    public override void FixedUpdate()
    {
        Camera? camera = Camera.main;
        if (camera != null)
        {
            Engine.Mathematics.Ray ray = camera.ScreenPointToRay(Engine.Input.Input.mousePosition);
            // A pointer over nothing leaves the aim where it was.
            if (Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore))
                lookPos = new Vector3(hit.point.X, hit.point.Y, transform.position.Z);
        }
        if (shoulderTrans == null) return;
        if ((lookPos - shoulderTrans.position).LengthSquared() > 1e-6f) shoulderTrans.LookAt(lookPos);
        if (rsp == null || rightShoulder == null) return;
        rsp.transform.position = rightShoulder.position;
        rsp.transform.SetParent(transform, worldPositionStays: true);
        shoulderTrans.position = rsp.transform.position;
    }

    public override void OnDestroy()
    {
        if (rsp != null) Destroy(rsp);
    }
}
