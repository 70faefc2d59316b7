using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The instancing lab's mode: Space (or the two buttons) switches the crates between instanced batches and one draw
/// per crate, tells the readout which average to feed and names the mode on screen.
/// </summary>
public sealed class InstancingModeSwitch : Behaviour
{
    public Example? m_example;
    public CalculateP? m_readout;
    public SetTextObject? m_modeLabel;

    public bool fast => m_example == null || m_example.m_instanced;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) SetFast(!fast);
    }

    public void Fast() => SetFast(true);

    public void Slow() => SetFast(false);

    public void SetFast(bool value)
    {
        if (m_example != null) m_example.m_instanced = value;
        if (m_readout != null)
        {
            if (value) m_readout.ActiveFast();
            else m_readout.ActiveSlow();
        }
        if (m_modeLabel != null)
        {
            m_modeLabel.textObject = Texts.Get(value ? TextIds.InstancingFast : TextIds.InstancingSlow);
            m_modeLabel.Refresh();
        }
    }
}
