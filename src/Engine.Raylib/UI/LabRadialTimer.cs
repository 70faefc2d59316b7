using Engine.Core;
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>Sweeps a filled image round and round (the RenderLab panel's cooldown dial).</summary>
public sealed class LabRadialTimer : Behaviour
{
    public Image? image;
    public float period = 3f;

    public override void Update()
    {
        if (image is null) return;
        image.fillAmount = Engine.Mathematics.Mathf.Repeat(Time.time / period, 1f);
    }
}
