namespace Quorvel.GameUtils;

/// <summary>One partner of the consent screen's list: its label, its privacy page and whether the screen shows it.</summary>
[Serializable]
public class PrivacyPartner
{
    public string label = "";
    /// <summary>The partner's privacy page: an absolute http or https address, opened in the browser and nothing else.</summary>
    public string link = "";
    public bool display;
}
