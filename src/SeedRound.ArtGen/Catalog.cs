namespace SeedRound.ArtGen;

/// <summary>Every asset address the game ships, with its size. The checker and the generator share it.</summary>
internal static class Catalog
{
    private const string Bg = "sprites/backgrounds";

    private const string Ch = "sprites/characters";
    private const string UiDir = "sprites/ui";
    private const string Info = "sprites/info";

    public static IReadOnlyList<AssetSpec> Stills { get; } =
    [
        new(Bg, "splash", Backgrounds.W, Backgrounds.H, true, Backgrounds.Splash),
        new(Bg, "start", Backgrounds.W, Backgrounds.H, true, Backgrounds.Start),
        new(Bg, "home", Backgrounds.W, Backgrounds.H, true, Backgrounds.Home),
        new(Bg, "garage", Backgrounds.W, Backgrounds.H, true, Backgrounds.Garage),
        new(Bg, "cafe", Backgrounds.W, Backgrounds.H, true, Backgrounds.Cafe),
        new(Bg, "office", Backgrounds.W, Backgrounds.H, true, Backgrounds.Office),
        new(Bg, "set", Backgrounds.W, Backgrounds.H, true, Backgrounds.Set),
        new(Bg, "bank", Backgrounds.W, Backgrounds.H, true, Backgrounds.Bank),
        new(Bg, "stage", Backgrounds.W, Backgrounds.H, true, Backgrounds.Stage),
        new(Bg, "city_night", Backgrounds.W, Backgrounds.H, true, Backgrounds.CityNight),
        new(Bg, "screening", Backgrounds.W, Backgrounds.H, true, Backgrounds.Screening),
        new(Ch, "you", Rig.W, Rig.H, false, Portrait(c => Characters.You(c, Characters.Outfit.Tee))),
        new(Ch, "you_casual", Rig.W, Rig.H, false, Portrait(c => Characters.You(c, Characters.Outfit.Hoodie))),
        new(Ch, "you_exclusive", Rig.W, Rig.H, false, Portrait(c => Characters.You(c, Characters.Outfit.Designer))),
        new(Ch, "you_jacket", Rig.W, Rig.H, false, Portrait(c => Characters.You(c, Characters.Outfit.Denim))),
        new(Ch, "you_suit", Rig.W, Rig.H, false, Portrait(c => Characters.You(c, Characters.Outfit.Suit))),
        new(Ch, "investor", Rig.W, Rig.H, false, FacingLeft(c => Characters.Investor(c, Mood.Friendly))),
        new(Ch, "investor1_happy", Rig.W, Rig.H, false, FacingLeft(c => Characters.Investor(c, Mood.Happy))),
        new(Ch, "investor1_sad", Rig.W, Rig.H, false, FacingLeft(c => Characters.Investor(c, Mood.Sad))),
        new(Ch, "ravik", Rig.W, Rig.H, false, FacingLeft(c => Characters.Ravik(c, Mood.Friendly, false))),
        new(Ch, "ravik_bag", Rig.W, Rig.H, false, FacingLeft(c => Characters.Ravik(c, Mood.Friendly, true))),
        new(Ch, "ravik_happy", Rig.W, Rig.H, false, FacingLeft(c => Characters.Ravik(c, Mood.Happy, false))),
        new(Ch, "ravik_sad", Rig.W, Rig.H, false, FacingLeft(c => Characters.Ravik(c, Mood.Sad, false))),
        new(Ch, "mila", Rig.W, Rig.H, false, FacingLeft(Characters.Mila)),
        new(Ch, "theo", Rig.W, Rig.H, false, FacingLeft(Characters.Theo)),
        new(Ch, "june", Rig.W, Rig.H, false, FacingLeft(Characters.June)),
        new(Ch, "hal", Rig.W, Rig.H, false, FacingLeft(Characters.Hal)),
        new(Info, "poster_drama", Posters.W, Posters.H, true, Posters.Drama),
        new(Info, "poster_comedy", Posters.W, Posters.H, true, Posters.Comedy),
        new(Info, "poster_thriller", Posters.W, Posters.H, true, Posters.Thriller),
        new(Info, "poster_documentary", Posters.W, Posters.H, true, Posters.Documentary),
        new(Info, "poster_scifi", Posters.W, Posters.H, true, Posters.SciFi),
        new(Info, "poster_romance", Posters.W, Posters.H, true, Posters.Romance),
        new(Info, "poster_pitch", Posters.W, Posters.H, true, Posters.Pitch),
        new(Info, "poster_crew", Posters.W, Posters.H, true, Posters.Crew),
        new(Info, "poster_platform", Posters.W, Posters.H, true, Posters.Platform),
        new(UiDir, "ui_button", 200, 128, false, Ui.Button, 40),
        new(UiDir, "ui_button_pressed", 200, 128, false, Ui.ButtonPressed, 40),
        new(UiDir, "ui_panel", 256, 256, false, Ui.Panel, 48),
        new(UiDir, "ui_panel_dark", 256, 256, false, Ui.PanelDark, 48),
        new(UiDir, "ui_nameplate", 200, 96, false, Ui.Nameplate, 40),
        new(UiDir, "ui_bar_back", 800, 48, false, Ui.BarBack, 24),
        new(UiDir, "ui_bar_fill", 800, 48, false, Ui.BarFill, 24),
        new(UiDir, "ui_hud_chip", 220, 88, false, Ui.HudChip, 40),
        new(UiDir, "ui_rating_plate", 120, 64, false, Ui.RatingPlate, 30),
        new(UiDir, "ui_menu_button", 128, 128, false, Ui.MenuButton),
        new(UiDir, "ui_close", 128, 128, false, Ui.Close),
        new(UiDir, "ui_first_launch", 900, 700, false, Ui.FirstLaunch),
        new(UiDir, "envelope_closed", 600, 450, false, Ui.EnvelopeClosed),
        new(UiDir, "envelope_open", 600, 450, false, Ui.EnvelopeOpen),
        new(UiDir, "ui_screenplay_frame", 256, 256, false, Ui.ScreenplayFrame, 60),
        new(UiDir, "ui_page_mark", 32, 32, false, Ui.PageMark),
        new(UiDir, "ui_white", 8, 8, false, Ui.White),
        new(UiDir, "icon_money", 96, 96, false, Icons.Money),
        new(UiDir, "icon_diamonds", 96, 96, false, Icons.Diamonds),
        new(UiDir, "icon_audience", 96, 96, false, Icons.Audience),
        new(UiDir, "icon_subscribers", 96, 96, false, Icons.Subscribers),
        new(UiDir, "icon_rating", 96, 96, false, Icons.Rating),
        new(UiDir, "icon_stars", 96, 96, false, Icons.Stars),
        new(UiDir, "icon_level", 96, 96, false, Icons.Level),
        new(UiDir, "small_icon", 96, 96, false, Icons.NotificationSmall),
        new(UiDir, "large_icon", 256, 256, false, Icons.NotificationLarge),
    ];

    /// <summary>Everyone but the player stands on the right, so they are drawn mirrored to face the middle.</summary>
    private static Action<SkiaSharp.SKCanvas> FacingLeft(Action<SkiaSharp.SKCanvas> draw) => c =>
    {
        c.Save();
        c.Translate(Rig.W, 0);
        c.Scale(-1, 1);
        Portrait(draw)(c);
        c.Restore();
    };

    /// <summary>The rig is drawn a touch small and scaled up from the bottom centre, so heads read big on a phone.</summary>
    private static Action<SkiaSharp.SKCanvas> Portrait(Action<SkiaSharp.SKCanvas> draw) => c =>
    {
        c.Save();
        c.Scale(1.1f, 1.1f, Rig.W / 2f, Rig.H);
        draw(c);
        c.Restore();
    };

    public static IReadOnlyList<FrameAnimSpec> Animations { get; } =
    [
        new("coins", 18, FrameAnims.Size, FrameAnims.Coins),
        new("confetti", 24, FrameAnims.Size, FrameAnims.Confetti),
        new("camera_flash", 12, FrameAnims.Size, FrameAnims.CameraFlash),
        new("hearts", 20, FrameAnims.Size, FrameAnims.Hearts),
        new("rain", 20, FrameAnims.Size, FrameAnims.Rain),
    ];
}
