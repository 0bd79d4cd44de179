/*
 * Creates the portrait images on one stretched stage and hands them to a Character component,
 * which holds them afterwards. All start without a sprite, and the two main ones start at
 * Character's off-screen positions.
 */
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Scenes;

/// <summary>The two portraits: the player on the left, everyone else on the right, standing behind the story's panels.</summary>
public static class GameStage
{
    public const string LeftName = "LeftPortrait";
    public const string RightName = "RightPortrait";
    public const string RightSecondName = "RightPortraitFade";

    // The portraits are 800 × 1400, cut at the waist; the text panel hides their lowest part.
    public static readonly Vector2 PortraitSize = new(620f, 1085f);

    public static Character BuildCharacters(GameRuntime runtime, SceneObject canvas)
    {
        var stage = Stretched(runtime, "CharacterStage", canvas);
        var character = stage.AddComponent<Character>();
        character.left = Portrait(runtime, LeftName, stage, left: true, Character.leftXPositionBehindScreen);
        character.right = Portrait(runtime, RightName, stage, left: false, Character.rightXPositionBehindScreen);
        // Already at the on-screen position, so only its clear colour hides it. Added last, it
        // lies in front of the other right portrait.
        character.rightSecond = Portrait(runtime, RightSecondName, stage, left: false, Character.rightXPositionInScreen);
        character.rightSecond.Color = Color.ClearWhite;
        return character;
    }

    /// <summary>
    /// The chosen bottom corner is both anchor and pivot, so x counts from that side's own screen
    /// edge. PortraitSize is 0.775 of 800 × 1400, which keeps the proportions.
    /// </summary>
    private static Image Portrait(GameRuntime runtime, string name, SceneObject stage, bool left, float x)
    {
        var corner = left ? Vector2.Zero : Vector2.UnitX;
        var obj = Placed(runtime, name, stage, corner, new Vector2(x, GameStory.PortraitBaseline), PortraitSize, corner);
        var image = AddImage(obj, null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
