using System.Numerics;

/// <summary>One copy drawn by <see cref="Example"/>: where it stands, its scale and its rotation.</summary>
public class ObjData
{
    public Vector3 pos;
    public Vector3 scale = Vector3.One;
    public Quaternion rot = Quaternion.Identity;

    /// <summary>Mesh to world: scaled, then turned, then moved to <see cref="pos"/>.</summary>
    public Matrix4x4 matrix => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
}
