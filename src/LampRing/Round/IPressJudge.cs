namespace LampRing.Round;

/// <summary>A round that judges stop presses and says so once it has acted: the campaign's, the daily run's.</summary>
public interface IPressJudge
{
    event Action<PressJudgement>? PressJudged;
}
