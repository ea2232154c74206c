using System.Collections;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The start-up scene's own consent screens and splash. On a first start (or after consent
/// was withdrawn) the splash hides and the unticked screen shows once its picture has been
/// read from the game's data folder; OK stores the answer, shows the splash and opens the
/// first menu scene 8 s later. Every later start shows the splash for 8 s.
/// </summary>
/// <remarks>
/// When the first picture cannot be read, the player would have no way on: the built-in
/// <see cref="fallbackConsent"/> screen, drawn by the UI with the same buttons, shows instead.
/// </remarks>
public sealed class AdsConsentFirstController : Behaviour
{
    public const string FirstImage = "ConsentS1.png";
    public const string SecondImage = "ConsentS2.png";
    const float MenuDelay = 8f;

    public GameObject consentad_untickpanel = null!;
    public GameObject consenttad_tickpanel = null!;
    public GameObject UserSplash = null!;
    public string PrivacyLink = "";
    public static int firstcount;
    public string imagePath1 = "";
    public string imagePath2 = "";
    /// <summary>Shown when the first consent picture cannot be read; optional.</summary>
    public GameObject? fallbackConsent;
    /// <summary>The maker's page in the app store, opened by <see cref="MoreApps"/>; empty opens nothing.</summary>
    public string developerPageLink = "";

    protected override void Start()
    {
        if (Prefs.GetInt(ProgressKeys.ConsentAd) != 0)
        {
            consentad_untickpanel.SetActive(false);
            StartCoroutine(WaitForMainMenu());
        }
        else
        {
            UserSplash.SetActive(false);
            imagePath1 = ImageLocation(FirstImage);
            StartCoroutine(LoadPicture(imagePath1, consentad_untickpanel, first: true));
            imagePath2 = ImageLocation(SecondImage);
            StartCoroutine(LoadPicture(imagePath2, consenttad_tickpanel, first: false));
        }
        Time.timeScale = 1f;
    }

    /// <summary>The data folder + "/" + the game's identifier + the file name; "file:///" in front off Android.</summary>
    public static string ImageLocation(string fileName)
    {
        string location = Application.streamingAssetsPath + "/" + Prefs.GetString(ProgressKeys.GameId) + fileName;
        return Application.platform == "Android" ? location : "file:///" + location.TrimStart('/');
    }

    IEnumerator LoadPicture(string location, GameObject panel, bool first)
    {
        var request = Runtime.Current.Web.Fetch(location);
        yield return request;
        string? error = request.error;
        var texture = error == null ? ImageConversion.LoadImage(request.data, out error) : null;
        if (texture == null)
        {
            Debug.Log("filenotfound" + error);
            if (first && fallbackConsent != null && Prefs.GetInt(ProgressKeys.ConsentAd) == 0)
            {
                Debug.Log("The consent picture could not be read; showing the built-in consent screen");
                fallbackConsent.SetActive(true);
            }
            yield break;
        }
        var image = panel.GetComponent<Image>();
        if (image == null) yield break;
        image.enabled = true;
        image.sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height));
        if (first && Prefs.GetInt(ProgressKeys.ConsentAd) == 0) consentad_untickpanel.SetActive(true);
    }

    IEnumerator WaitForMainMenu()
    {
        yield return new WaitForSeconds(MenuDelay);
        SceneManager.LoadScene(1);
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel.SetActive(true);
        consentad_untickpanel.SetActive(false);
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel.SetActive(false);
        consentad_untickpanel.SetActive(true);
    }

    public void Okbutton()
    {
        UserSplash.SetActive(true);
        consentad_untickpanel.SetActive(false);
        consenttad_tickpanel.SetActive(false);
        fallbackConsent?.SetActive(false);
        Prefs.SetInt(ProgressKeys.ConsentAd, 1);
        StartCoroutine(WaitForMainMenu());
    }

    public void On_withdraw() => Prefs.SetInt(ProgressKeys.ConsentAd, 0);

    public void On_consentokMainbutton() => Prefs.SetInt(ProgressKeys.ConsentAd, 1);

    public void PrivacyOpen()
    {
        if (PrivacyLink.Length == 0) Debug.Log("No privacy policy address is configured");
        else Application.OpenURL(PrivacyLink);
    }

    public void MoreApps()
    {
        if (Connectivity.IsOnline && developerPageLink.Length > 0) Application.OpenURL(developerPageLink);
    }
}
