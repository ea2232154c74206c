using Quillet.Engine;

namespace Quillet.Game;

/// <summary>A button placement for a rewarded video whose reward is only a log line.</summary>
public sealed class RewardedVideoAdz : Behaviour
{
    MediationHandler? mediation;

    protected override void Awake() => mediation = FindObjectOfType<MediationHandler>();

    public void ShowRewarded()
    {
        if (mediation != null && Connectivity.IsOnline) mediation.ShowRewardedVideo(GiveReward);
    }

    void GiveReward() => Debug.Log("Give Your Reward Here");
}
