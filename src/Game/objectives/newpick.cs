#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>On the player's vehicle in every mode: each coin touched adds 100 to "Coins" and replays the coin effect.</summary>
public sealed class newpick : Behaviour
{
    public const int CoinValue = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.Coin)) return;
        ReplayEffect();
        if (!Demonstration.IsRunning) Prefs.SetInt(ProgressKeys.Coins, Prefs.GetInt(ProgressKeys.Coins) + CoinValue);
        other.gameObject.SetActive(false);
        Invoke(nameof(waitoff), 2f);
    }

    // The first live screen of this list is the scene's; motorbike parking has none of them.
    void ReplayEffect()
    {
        if (IsAlive(UiManager.instance)) Restart(UiManager.instance!.coinsParticles);
        else if (IsAlive(UiManagerBike.instance))
        {
            foreach (var fx in UiManagerBike.instance!.power_particles)
            {
                if (fx.activeSelf)
                {
                    fx.SetActive(false);
                    CancelInvoke(nameof(waitoff));
                }
                fx.SetActive(true);
            }
        }
        else if (IsAlive(UiManagerParking.instance)) Restart(UiManagerParking.instance!.coinsParticles);
        else if (IsAlive(UiManager_Offroad.instance)) Restart(UiManager_Offroad.instance!.coinsParticles);
    }

    void Restart(GameObject effect)
    {
        if (effect.activeSelf)
        {
            effect.SetActive(false);
            CancelInvoke(nameof(waitoff));
        }
        effect.SetActive(true);
    }

    /// <summary>Hides the coin effect 2 s after the last coin.</summary>
    public void waitoff()
    {
        if (IsAlive(UiManager.instance)) UiManager.instance!.coinsParticles.SetActive(false);
        else if (IsAlive(UiManagerBike.instance))
        {
            foreach (var fx in UiManagerBike.instance!.power_particles) fx.SetActive(false);
        }
        else if (IsAlive(UiManagerParking.instance)) UiManagerParking.instance!.coinsParticles.SetActive(false);
        else if (IsAlive(UiManager_Offroad.instance)) UiManager_Offroad.instance!.coinsParticles.SetActive(false);
    }

    protected override void OnDisable() => CancelInvoke();
}
