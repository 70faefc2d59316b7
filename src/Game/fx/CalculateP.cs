using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The frame-rate comparison: each physics step it averages the frame-rate readout into the running average of the
/// current mode (fast or slow) and shows both averages.
/// </summary>
public class CalculateP : Behaviour
{
    /// <summary>The current frame rate as a whole number (filled by another component).</summary>
    public Text? fps;

    /// <summary>Where both averages are shown.</summary>
    public Text? drawFps;

    public float fpsFast, fpsSlow;

    /// <summary>Samples counted per mode; the initial 0 counts as one.</summary>
    public uint amountFast = 1, amountSlow = 1;

    /// <summary>True: the fast mode is measured.</summary>
    public bool mode = true;

    public void ActiveFast() => mode = true;

    public void ActiveSlow() => mode = false;

    public override void FixedUpdate()
    {
        if (fps != null && int.TryParse(fps.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a))
        {
            if (mode)
            {
                fpsFast = (fpsFast * amountFast + a) / (amountFast + 1);
                amountFast++;
            }
            else
            {
                fpsSlow = (fpsSlow * amountSlow + a) / (amountSlow + 1);
                amountSlow++;
            }
        }
        if (drawFps != null)
            drawFps.text = "Fast fps = " + ((int)fpsFast).ToString(CultureInfo.InvariantCulture) + "\nSlow fps = " + ((int)fpsSlow).ToString(CultureInfo.InvariantCulture);
    }
}
