/*
 * Lists the still pictures and frame animations, pairing each name with a size and the method that
 * paints it. Building the lists only stores delegates; nothing is painted until a caller runs one
 * with a canvas. Character entries go through Person or Other, which wrap the drawing in Portrait
 * and, for everyone but the player, FacingLeft. OutlineFamilies refers to character pictures by
 * plain strings, so renaming a still means changing its pair there as well. The static members are
 * filled from top to bottom, which makes their order in the class matter.
 */
namespace SeedRound.ArtGen;

/// <summary>Every asset address the game ships, with its size. The checker and the generator share it.</summary>
internal static class Catalog
{
    /// <summary>
    /// Folder part of an asset's address, kept apart from the name and written without a closing
    /// slash. The four folders are compile-time constants, so they are usable in the initialisers
    /// below wherever they are declared. Changing one moves the address of every entry that uses
    /// it.
    /// </summary>
    private const string Bg = "sprites/backgrounds";

    /// <summary>
    /// Reached only through Person and Other, so the character entries below never name their
    /// folder or size themselves.
    /// </summary>
    private const string Ch = "sprites/characters";
    /// <summary>
    /// Holds the buttons, panels and envelopes, and also the icons, including the two for
    /// notifications.
    /// </summary>
    private const string UiDir = "sprites/ui";
    /// <summary>
    /// Used for the posters only.
    /// </summary>
    private const string Info = "sprites/info";

    /// <summary>
    /// The player's five outfits, by address. The stage puts exactly these five keys on the player's side,
    /// so the player has no faces of their own under other keys: one would stand on the other side.
    /// </summary>
    private static readonly (string Key, Characters.Outfit Outfit)[] Outfits =
    [
        ("you", Characters.Outfit.Tee),
        ("you_casual", Characters.Outfit.Hoodie),
        ("you_exclusive", Characters.Outfit.Designer),
        ("you_jacket", Characters.Outfit.Leather),
        ("you_suit", Characters.Outfit.Suit),
    ];

    /// <summary>
    /// Built once, when the class is initialised. The list reads Outfits, and static initialisers
    /// run in the order they are written, so Outfits must stay above this property; below it, the
    /// field would still be null and the Select would throw. The spread runs the Select straight
    /// away and adds five entries, one for each outfit, and each lambda keeps its own o. Scenes,
    /// posters and interface art pass their method directly, while characters need a lambda to fix
    /// the mood or outfit. Note that the investor's base picture is "investor" but its faces start
    /// with "investor1_", and OutlineFamilies repeats both spellings.
    /// </summary>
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
        new(Bg, "vance_office", Backgrounds.W, Backgrounds.H, true, Backgrounds.VanceOffice),
        new(Bg, "rooftop", Backgrounds.W, Backgrounds.H, true, Backgrounds.Rooftop),
        new(Bg, "red_carpet", Backgrounds.W, Backgrounds.H, true, Backgrounds.RedCarpet),
        new(Bg, "harbour_night", Backgrounds.W, Backgrounds.H, true, Backgrounds.HarbourNight),
        new(Bg, "awards", Backgrounds.W, Backgrounds.H, true, Backgrounds.Awards),
        .. Outfits.Select(o => Person(o.Key, c => Characters.You(c, o.Outfit))),
        Other("investor", c => Characters.Investor(c, Mood.Friendly)),
        Other("investor1_happy", c => Characters.Investor(c, Mood.Happy)),
        Other("investor1_sad", c => Characters.Investor(c, Mood.Sad)),
        Other("investor1_cold", c => Characters.Investor(c, Mood.Cold)),
        Other("ravik", c => Characters.Ravik(c, Mood.Friendly, false)),
        Other("ravik_bag", c => Characters.Ravik(c, Mood.Friendly, true)),
        Other("ravik_happy", c => Characters.Ravik(c, Mood.Happy, false)),
        Other("ravik_sad", c => Characters.Ravik(c, Mood.Sad, false)),
        Other("mila", c => Characters.Mila(c, Mood.Friendly)),
        Other("mila_flat", c => Characters.Mila(c, Mood.Flat)),
        Other("theo", c => Characters.Theo(c, Mood.Friendly)),
        Other("theo_angry", c => Characters.Theo(c, Mood.Angry)),
        Other("theo_hurt", c => Characters.Theo(c, Mood.Hurt)),
        Other("june", c => Characters.June(c, Mood.Friendly)),
        Other("june_stern", c => Characters.June(c, Mood.Stern)),
        Other("june_teary", c => Characters.June(c, Mood.Teary)),
        Other("hal", c => Characters.Hal(c, Mood.Friendly)),
        Other("hal_worried", c => Characters.Hal(c, Mood.Worried)),
        Other("hal_coat", c => Characters.HalInCoat(c, Mood.Friendly)),
        new(Info, "poster_drama", Posters.W, Posters.H, true, Posters.Drama),
        new(Info, "poster_comedy", Posters.W, Posters.H, true, Posters.Comedy),
        new(Info, "poster_thriller", Posters.W, Posters.H, true, Posters.Thriller),
        new(Info, "poster_documentary", Posters.W, Posters.H, true, Posters.Documentary),
        new(Info, "poster_scifi", Posters.W, Posters.H, true, Posters.SciFi),
        new(Info, "poster_romance", Posters.W, Posters.H, true, Posters.Romance),
        new(Info, "poster_pitch", Posters.W, Posters.H, true, Posters.Pitch),
        new(Info, "poster_crew", Posters.W, Posters.H, true, Posters.Crew),
        new(Info, "poster_platform", Posters.W, Posters.H, true, Posters.Platform),
        new(Info, "poster_paper_boats", Posters.W, Posters.H, true, Posters.PaperBoats),
        new(Info, "poster_intern", Posters.W, Posters.H, true, Posters.Intern),
        new(Info, "poster_dead_air", Posters.W, Posters.H, true, Posters.DeadAir),
        new(Info, "poster_sweater", Posters.W, Posters.H, true, Posters.Sweater),
        new(Info, "poster_orbit_diner", Posters.W, Posters.H, true, Posters.OrbitDiner),
        new(Info, "poster_second_draft", Posters.W, Posters.H, true, Posters.SecondDraft),
        new(Info, "poster_big_cheese", Posters.W, Posters.H, true, Posters.BigCheese),
        new(Info, "poster_lighthouse_keepers", Posters.W, Posters.H, true, Posters.LighthouseKeepers),
        new(Info, "poster_last_satellite", Posters.W, Posters.H, true, Posters.LastSatellite),
        new(Info, "poster_harbour_lights", Posters.W, Posters.H, true, Posters.HarbourLights),
        new(Info, "poster_loan", Posters.W, Posters.H, true, Posters.Loan),
        new(Info, "poster_deal", Posters.W, Posters.H, true, Posters.Deal),
        new(Info, "poster_festival", Posters.W, Posters.H, true, Posters.Festival),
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

    /// <summary>
    /// Pictures of one person that the stage may swap in place, as (base, other, rows that must match):
    /// every face of a person keeps the base picture's outline, and a prop in the hands may change the
    /// body below the given row but never the head.
    /// </summary>
    public static IReadOnlyList<(string Base, string Other, int Rows)> OutlineFamilies { get; } =
    [
        ("investor", "investor1_happy", Rig.H),
        ("investor", "investor1_sad", Rig.H),
        ("investor", "investor1_cold", Rig.H),
        ("ravik", "ravik_happy", Rig.H),
        ("ravik", "ravik_sad", Rig.H),
        ("ravik", "ravik_bag", 700),
        ("mila", "mila_flat", Rig.H),
        ("theo", "theo_angry", Rig.H),
        ("theo", "theo_hurt", Rig.H),
        ("june", "june_stern", Rig.H),
        ("june", "june_teary", Rig.H),
        ("hal", "hal_worried", Rig.H),
    ];

    /// <summary>
    /// For the player's outfits: scaled by Portrait but not mirrored. Using this for anyone else
    /// would leave them facing away from the middle. It shares the rig size with Other, so
    /// character pictures all have the same dimensions.
    /// </summary>
    private static AssetSpec Person(string name, Action<SkiaSharp.SKCanvas> draw) => new(Ch, name, Rig.W, Rig.H, false, Portrait(draw));

    /// <summary>
    /// For everyone except the player: the same folder, size and scaling as Person, plus the
    /// mirroring. A new face of an existing person belongs here, and in OutlineFamilies too if its
    /// outline has to match the base picture.
    /// </summary>
    private static AssetSpec Other(string name, Action<SkiaSharp.SKCanvas> draw) => new(Ch, name, Rig.W, Rig.H, false, FacingLeft(draw));

    /// <summary>Everyone but the player stands on the right, so they are drawn mirrored to face the middle.</summary>
    private static Action<SkiaSharp.SKCanvas> FacingLeft(Action<SkiaSharp.SKCanvas> draw) => c =>
    {
        // The mirror must not outlast this picture, so the canvas state is put back once the
        // drawing is done.
        c.Save();
        // Together with the next line this maps x to Rig.W - x: the left edge 0 lands on Rig.W and
        // the middle stays where it is. The order counts, because canvas calls apply to the
        // drawing last one first. Scaling before translating would give -Rig.W - x and put the
        // whole figure off the left side of the canvas.
        c.Translate(Rig.W, 0);
        c.Scale(-1, 1);
        // Portrait nests its own Save and Restore inside this one. It scales about Rig.W / 2, the
        // same axis the mirror turns on, so mirrored and unmirrored figures are enlarged alike and
        // stay centred.
        Portrait(draw)(c);
        c.Restore();
    };

    /// <summary>The rig is drawn a touch small and scaled up from the bottom centre, so heads read big on a phone.</summary>
    private static Action<SkiaSharp.SKCanvas> Portrait(Action<SkiaSharp.SKCanvas> draw) => c =>
    {
        c.Save();
        // The last two arguments are the fixed point, the middle of the bottom edge, so a figure
        // standing on that edge stays there while it grows up and outwards. A point 100 pixels
        // above the bottom ends up 110 above it. The canvas does not grow along with it: whatever
        // a character method draws in the top eleventh of the rig, or within Rig.W / 22 of either
        // side, falls outside the picture.
        c.Scale(1.1f, 1.1f, Rig.W / 2f, Rig.H);
        // Character methods work in plain rig coordinates and need not know about the scaling or
        // the mirroring.
        draw(c);
        c.Restore();
    };

    /// <summary>
    /// Kept apart from Stills because the entries have another type: they give a single size
    /// instead of width and height, and no folder. They use no other member of this class, so this
    /// list, unlike Stills, does not depend on its place in the initialisation order.
    /// </summary>
    public static IReadOnlyList<FrameAnimSpec> Animations { get; } =
    [
        new("coins", 18, FrameAnims.Size, FrameAnims.Coins),
        new("confetti", 24, FrameAnims.Size, FrameAnims.Confetti),
        new("camera_flash", 12, FrameAnims.Size, FrameAnims.CameraFlash),
        new("hearts", 20, FrameAnims.Size, FrameAnims.Hearts),
        new("rain", 20, FrameAnims.Size, FrameAnims.Rain),
    ];
}
