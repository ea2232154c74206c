using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On the parking indicator's fill image: empty when the indicator comes up, full after
/// <see cref="seconds"/> of game time, so the wait in the bay reads as a bar filling up.
/// </summary>
public sealed class FillWhileShown : Behaviour
{
    public float seconds = 5f;

    Image image = null!;

    protected override void Awake() => image = GetComponent<Image>()!;

    protected override void OnEnable() => image.fillAmount = 0f;

    protected override void Update()
    {
        if (seconds <= 0f) { image.fillAmount = 1f; return; }
        image.fillAmount = MathF.Min(1f, image.fillAmount + Time.deltaTime / seconds);
    }
}
