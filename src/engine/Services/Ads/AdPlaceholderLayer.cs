using System.Globalization;

namespace Keldwyn.Engine.Services;

/// <summary>
/// Draws the simulated ads over the game, in window pixels: while a full-screen ad is on screen
/// (<see cref="IAdNetwork.OnScreen"/>) an opaque panel over the whole window with the ad's label, a countdown
/// and a close box in the top-right corner; while a banner shows (<see cref="IAdNetwork.BannerOnScreen"/>) a
/// strip across the window's bottom (or top) edge with the banner's label. Draws above every other layer.
/// Without a font the panels are drawn and the words left out.
/// </summary>
public sealed class AdPlaceholderLayer : IScreenLayer
{
    /// <summary>Above every canvas: an ad covers the whole game, its menus included.</summary>
    public const int LayerSortOrder = int.MaxValue;

    /// <summary>Points across a phone screen in portrait; a banner's size in points scales by window width / this.</summary>
    public const float PhoneWidthPoints = 360f;

    public const float CloseBoxPixels = 56f;
    public const float CloseMarginPixels = 16f;
    private const float LabelPixels = 30f;
    private const float CountdownPixels = 24f;
    private const float CountdownGapPixels = 24f;
    private const float ClosePadPixels = 8f;
    private const float BannerLabelPixels = 18f;

    private const string LabelSeparator = " · ";

    private static readonly Rect WholeTexture = new(0f, 0f, 1f, 1f);
    private static readonly Color32 PanelColor = new(24, 26, 34, 255);
    private static readonly Color32 LabelColor = new(240, 240, 240, 255);
    private static readonly Color32 CountdownColor = new(180, 186, 200, 255);
    private static readonly Color32 CloseColor = new(70, 74, 88, 255);
    private static readonly Color32 BannerColor = new(226, 228, 232, 255);
    private static readonly Color32 BannerEdgeColor = new(150, 154, 164, 255);
    private static readonly Color32 BannerTextColor = new(40, 42, 50, 255);

    private readonly IAdNetwork _network;
    private readonly Font? _font;
    private int _countdownSeconds = -1;
    private string _countdownText = string.Empty;
    private string? _splitLabel;
    private (string First, string? Second) _lines;

    public AdPlaceholderLayer(IAdNetwork network, Font? font)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _font = font;
    }

    public int SortOrder => LayerSortOrder;

    public Camera? TargetCamera => null;

    /// <summary>The close box of a full-screen ad, in window pixels (bottom-left origin, y up).</summary>
    public static Rect CloseBox(int screenWidth, int screenHeight) =>
        new(screenWidth - CloseMarginPixels - CloseBoxPixels, screenHeight - CloseMarginPixels - CloseBoxPixels, CloseBoxPixels, CloseBoxPixels);

    /// <summary>Where a banner of <paramref name="size"/> points sits, in window pixels: centred on the edge,
    /// no wider than the window.</summary>
    public static Rect BannerRect(BannerSize size, BannerPosition position, int screenWidth, int screenHeight)
    {
        float scale = screenWidth / PhoneWidthPoints;
        float width = MathF.Min(screenWidth, size.Width * scale);
        float height = MathF.Min(screenHeight, size.Height * scale);
        float y = position == BannerPosition.Top ? screenHeight - height : 0f;
        return new Rect((screenWidth - width) / 2f, y, width, height);
    }

    public void Build(RenderList list)
    {
        int width = list.ScreenWidth, height = list.ScreenHeight;
        if (_network.BannerOnScreen is { } banner)
        {
            Rect box = BannerRect(banner.Size, banner.Position, width, height);
            // The strip spans the window, as the ad view does on a phone; the ad itself is the centred box.
            list.AddRect(null, new Rect(0f, box.Y, width, box.Height), WholeTexture, BannerEdgeColor);
            list.AddRect(null, box, WholeTexture, BannerColor);
            Text(list, banner.Label, BannerLabelPixels, new Vector2(box.Center.X, box.Center.Y + BannerLabelPixels / 2f), BannerTextColor);
        }
        if (_network.OnScreen is { } ad)
        {
            list.AddRect(null, new Rect(0f, 0f, width, height), WholeTexture, PanelColor);
            float middle = height / 2f;
            (string first, string? second) = Lines(ad.Label);
            Text(list, first, LabelPixels, new Vector2(width / 2f, middle + (second is null ? 1f : 2.5f) * LabelPixels), LabelColor);
            if (second is not null)
            {
                Text(list, second, LabelPixels, new Vector2(width / 2f, middle + LabelPixels), LabelColor);
            }
            Text(list, Countdown(ad.SecondsLeft), CountdownPixels, new Vector2(width / 2f, middle - CountdownGapPixels), CountdownColor);
            if (ad.CanClose)
            {
                Rect close = CloseBox(width, height);
                list.AddRect(null, close, WholeTexture, CloseColor);
                float glyph = CloseBoxPixels - 2f * ClosePadPixels;
                Text(list, "X", glyph, new Vector2(close.Center.X, close.Center.Y + glyph / 2f), LabelColor);
            }
        }
    }

    private void Text(RenderList list, string text, float sizePixels, Vector2 top, Color32 color)
    {
        if (_font is not null)
        {
            list.AddText(new TextRun(text, _font, sizePixels, top, color, TextAlignment.Center));
        }
    }

    // The label is "kind · unit": one line each, so a portrait window holds it. Split once per ad.
    private (string First, string? Second) Lines(string label)
    {
        if (!ReferenceEquals(label, _splitLabel))
        {
            _splitLabel = label;
            int dot = label.IndexOf(LabelSeparator, StringComparison.Ordinal);
            _lines = dot < 0 ? (label, null) : (label[..dot], label[(dot + LabelSeparator.Length)..]);
        }
        return _lines;
    }

    // One text per whole second, so a showing ad does not make a string every frame.
    private string Countdown(double secondsLeft)
    {
        int seconds = (int)Math.Ceiling(Math.Max(0, secondsLeft));
        if (seconds != _countdownSeconds)
        {
            _countdownSeconds = seconds;
            _countdownText = "Closes in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        return _countdownText;
    }
}
