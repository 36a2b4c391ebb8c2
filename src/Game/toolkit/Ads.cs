using System.Text.Json;

namespace Quorvel.GameUtils;

/// <summary>
/// The cross-promotion box: asks the publisher's server once at start which video of another game to promote and
/// keeps the description. The game never shows the box, so the display and click reports are built but never sent.
/// </summary>
public class Ads : BaseManager
{
    public const string REQUEST = "request";
    public const string DISPLAY = "display";
    public const string CLICK = "click";

    /// <summary>The video the server described; null before its answer, or when it had none that could be read.</summary>
    public AdJson? adJson { get; private set; }

    protected override void Start()
    {
        RequestManager? requests = Requests();
        if (!Alive(requests) || requests.GetGameKey().Length == 0) return;
        requests.SendGet(GetUrl(REQUEST), OnRequest);
    }

    /// <summary>The address of an "ads/" action, with the video's parameters once a video is known.</summary>
    public string GetUrl(string action)
    {
        RequestManager? requests = Requests();
        if (!Alive(requests)) return "";
        string gets = adJson is null ? "" :
            "&ads_game_key=" + RequestManager.Query(adJson.game_key)
            + "&ads_game_id=" + Number(adJson.game_id)
            + "&ads_device_id=" + Number(adJson.device_id)
            + "&ads_video_id=" + Number(adJson.video_id);
        return requests.GetUrl("ads/" + action, gets);
    }

    /// <summary>The report of the box being shown; never sent, since the box is not.</summary>
    public string GetDisplayUrl() => GetUrl(DISPLAY);

    /// <summary>The report of the box being clicked; never sent, since the box is not.</summary>
    public string GetClickUrl() => GetUrl(CLICK);

    private void OnRequest(string? text)
    {
        if (text is null) return;
        adJson = Parse(text);
        if (adJson is null) Debug.LogWarning("[Ads] the cross-promotion answer is not an ad description; none is kept");
    }

    /// <summary>The ad description of a server answer; null for anything that is not one.</summary>
    public static AdJson? Parse(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return doc.RootElement.Deserialize(ToolkitJson.Default.AdJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private RequestManager? Requests() => Alive(qvManager) ? qvManager.requestManager : null;
}
