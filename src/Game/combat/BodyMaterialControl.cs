using Engine.Core;
using Engine.Rendering;

/// <summary>
/// On an NPC's root object: hides body regions on its body meshes, which carry one material slot per region. One
/// region may span several consecutive slots; the regions after it are shifted by its extra slots.
/// </summary>
public class BodyMaterialControl : Behaviour
{
    /// <summary>Invisible material put into a hidden region's slot.</summary>
    public Material? m_empty;

    /// <summary>The body meshes.</summary>
    public Renderer?[] m_skinnedMesh = [];

    /// <summary>A region that occupies several consecutive slots (None: every region has one slot).</summary>
    public BodyPart.TBodyPart m_offsetLocation = BodyPart.TBodyPart.None;

    /// <summary>How many extra slots <see cref="m_offsetLocation"/> occupies.</summary>
    public int m_offsetCount = -1;

    /// <summary>Hides region <paramref name="t"/> on every body mesh.</summary>
    public void DeactiveMaterial(BodyPart.TBodyPart t)
    {
        if (m_skinnedMesh == null) return;
        int region = (int)t;
        foreach (Renderer? renderer in m_skinnedMesh)
        {
            if (renderer == null) continue;
            // NOTE: a copy of the list, assigned back, so the renderer sees the change (and its shared list elsewhere does not).
            Material?[] list = (Material?[])renderer.sharedMaterials.Clone();
            if (t == m_offsetLocation)
            {
                for (int i = 0; i <= m_offsetCount; i++) Hide(list, region + i);
            }
            else
            {
                int shift = m_offsetLocation == BodyPart.TBodyPart.None || m_offsetLocation >= t ? 0 : m_offsetCount;
                Hide(list, region + shift);
            }
            renderer.sharedMaterials = list;
        }
    }

    private void Hide(Material?[] list, int slot)
    {
        if (slot < 0 || slot >= list.Length) return;
        list[slot] = m_empty;
    }
}
