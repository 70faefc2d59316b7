using Engine.Core;
using Engine.UI;

/// <summary>The line lab's counters: blocks laid by the random chain, the ones turned round, the ones kept alive.</summary>
public class ChainReadout : Behaviour
{
    public MapRandomGeneratorControl? m_chain;
    public Text? m_laid, m_turned, m_kept;

    [CloneIgnore] private (int, int, int) _shown = (-1, -1, -1);

    /// <summary>Runs every frame; writes the labels only when a count changed.</summary>
    public override void Update()
    {
        if (m_chain == null) return;
        var now = (m_chain.m_created, m_chain.m_turned, m_chain.m_blocks.Count);
        if (now == _shown) return;
        _shown = now;
        if (m_laid != null) m_laid.text = now.Item1.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_turned != null) m_turned.text = now.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_kept != null) m_kept.text = now.Item3.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
