namespace Aerovant.Game.mission;

/// <summary>The end panels' WATCH AGAIN as the mission sees it; the replay itself is the host's (see <c>scenes.WatchAgain</c>).</summary>
public interface IWatchAgain
{
    /// <summary>The host records missions and can play them again (the panels show WATCH AGAIN).</summary>
    bool Supported { get; }

    /// <summary>The end panel's WATCH AGAIN was pressed.</summary>
    void Request();
}
