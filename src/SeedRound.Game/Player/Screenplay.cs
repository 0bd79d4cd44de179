using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Player;

// Placeholder: the screenplay panel replaces it.
public sealed class Screenplay : Component
{
    public string link = "";

    public void Open(string link, string info_link)
    {
        this.link = link;
        Log.Info($"Screenplay {info_link} for {link}");
    }
}
