namespace Quorvel.GameUtils;

/// <summary>
/// What the session post carries: the device, the game and the current session. One per process; only the session
/// is replaced. Field order is the JSON's.
/// </summary>
[Serializable]
public class AppData
{
    public string device_key = "";
    public int device_platform = RequestManager.PLATFORM;
    public string device_advertising_id = "";
    public string device_model = "";
    public string device_os_version = "";
    public int device_memory_size;
    public int device_processor_count;
    public int device_processor_frequency;
    public string device_processor_type = "";
    public string game_key = "";
    public string game_version = "";
    public string game_ab_testing = "";
    public SessionData? session;
}
