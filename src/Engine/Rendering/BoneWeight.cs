namespace Engine.Rendering;

/// <summary>Up to four bone influences of one vertex; weights should add up to 1.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>A vertex that follows one bone fully.</summary>
    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    /// <summary>Scales the weights so they add up to 1 (a vertex with no weight follows bone 0).</summary>
    public readonly BoneWeight Normalized()
    {
        BoneWeight w = this;
        float sum = weight0 + weight1 + weight2 + weight3;
        if (sum <= 1e-8f) return new BoneWeight { boneIndex0 = boneIndex0, weight0 = 1f };
        w.weight0 /= sum;
        w.weight1 /= sum;
        w.weight2 /= sum;
        w.weight3 /= sum;
        return w;
    }

    public readonly bool Equals(BoneWeight o) =>
        boneIndex0 == o.boneIndex0 && boneIndex1 == o.boneIndex1 && boneIndex2 == o.boneIndex2 && boneIndex3 == o.boneIndex3 &&
        weight0 == o.weight0 && weight1 == o.weight1 && weight2 == o.weight2 && weight3 == o.weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight w && Equals(w);

    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, weight0, weight1);

    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);

    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
