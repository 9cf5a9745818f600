using Aerovant.Engine.Core;

namespace Aerovant.Game.mission;

/// <summary>Runs one mission: jet choice, level set-up, briefing, score and kills, completion rules, the end of the mission.</summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The running mission manager; set when it starts.</summary>
    public static GameManager? instance;

    /// <summary>Mission score.</summary>
    public int Score;

    /// <summary>Enemies destroyed by the player, or rings passed in Training.</summary>
    public int Killed;

    /// <summary>Adds <paramref name="score"/> to the score and one kill (or ring).</summary>
    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    /// <summary>Ends the mission as failed (once); stops game time.</summary>
    public void GameOver()
    {
        Engine.Timing.Time.timeScale = 0f;
    }
}
