/*
 * Keeps a running click total that grows even without a caption, and rewrites the caption's text
 * after each counted click when one is set.
 */
using System.Globalization;
using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>Counts the demo button's clicks on its caption.</summary>
internal sealed class DemoClickCounter : Component
{
    public Label? Caption { get; set; }

    public int Clicks { get; private set; }

    public void Count()
    {
        Clicks++;
        if (Caption != null) Caption.Text = "clicks: " + Clicks.ToString(CultureInfo.InvariantCulture);
    }
}
