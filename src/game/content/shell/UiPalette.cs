/// <summary>
/// The colours and tints every screen is drawn with, the menu and the run's screen alike, named by
/// what they are for. Buttons multiply their colour by a tint while hovered or pressed.
/// </summary>
public static class UiPalette
{
    /// <summary>Near-black text on a light button (the gold Buy button).</summary>
    public static readonly Color Ink = Color.FromHex("#1b1f1a");

    /// <summary>Light text: titles, captions and the HUD's numbers.</summary>
    public static readonly Color Cream = Color.FromHex("#fbf3dc");

    /// <summary>Quieter text under a number or a name.</summary>
    public static readonly Color Muted = Color.FromHex("#c9c2b0");

    /// <summary>The HUD's coins, the progress bars and a lit card's edge.</summary>
    public static readonly Color Gold = Color.FromHex("#ffd23f");

    /// <summary>The menu's numbers: the coin balance and the lifetime statistics.</summary>
    public static readonly Color CoinGold = Color.FromHex("#f6d36b");

    /// <summary>The edge round every label drawn straight over the field.</summary>
    public static readonly Color TextOutline = new(0f, 0f, 0f, 0.85f);

    /// <summary>Go ahead: PLAY, the equipped marker, a switch that is on.</summary>
    public static readonly Color Go = Color.FromHex("#3aa657");

    /// <summary>The run screen's buttons that carry on: Resume and Play again.</summary>
    public static readonly Color Resume = Color.FromHex("#3f9b4a");

    public static readonly Color Buy = Color.FromHex("#e0a526");
    public static readonly Color Equip = Color.FromHex("#3c7fd0");

    /// <summary>What cannot be had or is off: a buy the balance does not cover, a switch that is off.</summary>
    public static readonly Color Dim = Color.FromHex("#8d8a80");

    /// <summary>The menu's boards and plain buttons.</summary>
    public static readonly Color Slate = Color.FromHex("#2a2f27").WithAlpha(0.86f);

    /// <summary>The dark well a bar fills in.</summary>
    public static readonly Color Track = Color.FromHex("#11150f");

    /// <summary>The HUD's see-through plates over the field.</summary>
    public static readonly Color Glass = new(0.05f, 0.06f, 0.09f, 0.62f);

    public static readonly Color Card = Color.FromHex("#243247");
    public static readonly Color CardEdge = Color.FromHex("#8a7a55");

    /// <summary>A button under the pointer, every screen's.</summary>
    public static readonly Color HoverTint = new(1.15f, 1.15f, 1.15f);

    /// <summary>A button held down.</summary>
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>An offer card under the pointer lights up warmer and more than a button.</summary>
    public static readonly Color CardHoverTint = new(1.45f, 1.4f, 1.3f);

    /// <summary>The outline of an outlined button under the pointer.</summary>
    public static readonly Color HoverOutline = Color.FromHex("#fff1c4");
}
