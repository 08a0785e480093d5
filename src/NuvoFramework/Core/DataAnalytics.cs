/*
 * Gives callers one shared instance with fixed event and parameter names and send methods whose
 * bodies are empty, so reporting an event has no effect.
 */
namespace NuvoFramework;

/// <summary>Analytics event names; nothing is sent until a back-end is connected.</summary>
public sealed class DataAnalytics
{
    private static DataAnalytics? s_instance;
    public static DataAnalytics Instance => s_instance ??= new DataAnalytics();

    public string ParamLevel => "level";
    public string ParamCoin => "coin";
    public string ParamDiamond => "diamond";
    public string EventLevelUp => "levelup";
    public string EventStoreSuc => "store_suc";
    public string EventRewardAdSuc => "suc_reward_ad";
    public string EventIntersAdSuc => "suc_inters_ad";

    /// <summary>
    /// Arguments are dropped unread, so a null name or dictionary does not throw in any of these
    /// overloads.
    /// </summary>
    public void SendEvent(string _eventName) { }
    public void SendEvent(string _eventName, string _paramName, string _paramValue) { }
    public void SendEvent(string _eventName, string _paramName, int _paramValue) { }
    public void SendEvent(string _eventName, IDictionary<string, object?>? _parm) { }
    public void SendError(string _reason) { }
    public void SendWarning(string _reason) { }
}
