using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Boot;

/// <summary>
/// Hands the game scene's widgets to the story player that came over from the start-up scene, then
/// starts the player and the HUD mediator, in that order. The only place the widgets are handed over.
/// </summary>
public sealed class DependencyInjector : Component
{
    public Mediator mediator = null!;
    public ActionPanel actionPanel = null!;
    public CharacterNamePanel characterNamePanel = null!;
    public Character character = null!;
    public Background background = null!;
    public TextLabel mainText = null!;
    public TextLabel nameText = null!;
    public SceneObject startPanel = null!;

    protected override void Awake()
    {
        var controller = Runtime.Scenes.FindObjectOfType<NewMainViewController>(includeInactive: true) ?? throw new InvalidOperationException(
            "No story player is loaded: the game scene must be loaded by the start-up scene, which brings the player with it.");
        controller.mediator = mediator;
        controller.actionPanel = actionPanel;
        controller.characterNamePanel = characterNamePanel;
        controller.character = character;
        controller.background = background;
        controller.mainText = mainText;
        controller.nameText = nameText;
        controller.startPanel = startPanel;
        controller.Init();
        mediator.Init();
    }
}
