using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The loading screen's bar: empty when the screen first shows, full 5 s of game time later.
/// With <see cref="isload"/> set and a scene name in <see cref="loadingLevel"/> the full bar
/// loads that scene; otherwise the scene change comes from elsewhere.
/// </summary>
public sealed class MyLoading : Behaviour
{
    const float FillSeconds = 5f;

    public Image loadingSlider = null!;
    public string loadingLevel = "";
    public bool isload;

    protected override void Start()
    {
        loadingSlider.fillAmount = 0f;
        LoadLevel();
    }

    public void LoadLevel() =>
        loadingSlider.DOFillAmount(1f, FillSeconds).OnComplete(() =>
        {
            if (isload && loadingLevel.Length > 0) SceneManager.LoadScene(loadingLevel);
        });

    public void GetLoadLevel(string level) => loadingLevel = level;
}
