namespace Quorvel.GameUtils;

/// <summary>A cross-promotion video as the publisher's server describes it.</summary>
[Serializable]
public class AdJson
{
    public string game_key = "";
    public int game_id;
    public int video_id;
    public int device_id;
    public string link = "";
    public string video = "";
    public string name = "";
}
