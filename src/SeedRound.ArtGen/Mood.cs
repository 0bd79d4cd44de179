namespace SeedRound.ArtGen;

internal enum Mood
{
    Friendly,
    Happy,
    Sad,
    Stern,

    /// <summary>Lids half down, brows low and level, lips pressed: the sad face with no tear and no give. Iris at her coolest.</summary>
    Cold,
    Angry,
    Hurt,

    /// <summary>Deadpan: heavy lids, level brows, a straight mouth.</summary>
    Flat,
    Worried,
    Teary,
}

internal enum Lid
{
    Open,
    Smile,
    Droop,
    Heavy,
    Half,
    Scowl,
}

internal enum MouthShape
{
    Smile,
    Grin,
    BigGrin,
    Frown,
    OpenFrown,
    Lips,
    Line,
    Wavy,
    Grimace,
    Pout,
    Pressed,
}

/// <summary>
/// What one expression does with the shared face: lids, gaze, brows (outer and inner end heights and
/// the arch, as offsets from the resting brow) and mouth, plus the extras that never leave the head.
/// </summary>
internal sealed record FaceSpec(
    Lid Lid,
    float LookX,
    float LookY,
    float Pupil,
    (float OuterY, float InnerY, float Arch, float Lift) Brow,
    MouthShape Mouth,
    float Blush,
    bool Tear = false,
    bool Watery = false,
    bool Sweat = false)
{
    public static FaceSpec For(Mood mood) => mood switch
    {
        Mood.Happy => new(Lid.Smile, 10, 2, 25, (-10, -12, -16, 0), MouthShape.Grin, 0.55f),
        Mood.Sad => new(Lid.Droop, 4, 8, 25, (8, -16, -4, 0), MouthShape.Frown, 0.25f, Tear: true),
        Mood.Stern => new(Lid.Heavy, 10, 2, 25, (-6, 10, -6, 0), MouthShape.Lips, 0.25f),
        Mood.Cold => new(Lid.Droop, 10, 4, 23, (2, 6, -2, 4), MouthShape.Lips, 0.1f),
        Mood.Angry => new(Lid.Scowl, 10, 2, 23, (-16, 18, 4, 4), MouthShape.Grimace, 0.5f),
        Mood.Hurt => new(Lid.Droop, -4, 12, 24, (6, -22, -2, -4), MouthShape.Pout, 0.3f, Watery: true),
        Mood.Flat => new(Lid.Half, 8, 6, 25, (2, 2, 0, 6), MouthShape.Line, 0.15f),
        Mood.Worried => new(Lid.Open, 6, -2, 20, (4, -28, -4, -10), MouthShape.Wavy, 0.2f),
        Mood.Teary => new(Lid.Open, 8, 0, 25, (4, -18, -6, -4), MouthShape.Pressed, 0.5f, Tear: true, Watery: true),
        _ => new(Lid.Open, 10, 2, 25, (0, -2, -12, 0), MouthShape.Smile, 0.25f),
    };
}
