using System.Collections;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

// Placeholder with the operations the story player calls; the character stage replaces it.
public sealed class Character : Component
{
    public Image right = null!;
    public Image rightSecond = null!;
    public Image left = null!;
    public string? pastType;

    public void StopAnimation()
    {
    }

    public IEnumerator MoveingCharacterOutScreen()
    {
        yield break;
    }

    public IEnumerator MoveingCharacterInScreen(Sprite? character, string type)
    {
        pastType = type;
        yield break;
    }

    public IEnumerator AnimatingCharacter(string type)
    {
        yield break;
    }
}
