namespace SeedRound.ArtGen;

internal enum Mood
{
    Friendly,
    Happy,
    Sad,
    Stern,
}
