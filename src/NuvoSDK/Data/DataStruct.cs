using System.Text.Json;

namespace NuvoSDK;

/// <summary>Records the makers' back-end answers with. Member names match without regard to case.</summary>
public static class DataStruct
{
    /// <summary>Parses a reply. Text that is not JSON, or not an object, throws <see cref="JsonException"/>; "null"
    /// gives none; an odd member keeps its field's default and is logged, the rest of the reply is kept.</summary>
    public static T? Parse<T>(string? text) where T : class => ReplyReader.Read<T>(text ?? "");

    public class LoginRepon { public int code; public string? msg; public LoginData? data; }

    public class LoginData { public GameConfig? gameConfig; public ADConfig? adConfig; }

    public class GameConfig
    {
        public string? serverVersoin;
        public string? isOpenVideo;
        public string? trackNum;
        public string? isbn;
        public bool ad_track_log;
        public int isprotocol;
        public bool isVerified;
        public SpotOnlineData? ad_interval;
        public ClassAscribeto? ascribeto;
        public ABTestData? controlAB;
        public string? isGameData;
        public int onFileIntervalTime;
        public string? spot_Interval;
        public int AgeAppropriate;
        public int isAgeApp;
    }

    public class ADConfig
    {
        public List<string>? bid, spoid, awardid, nativeid, nativeBannerid, nativeplay, nativeall, spsid, template, boxBanner, boxPort, boxDrawer;
        public string? wxVideoId;
    }

    public class SpotOnlineData
    {
        public int interval = 15, pause = 4, rate = 5, result = 2, resume = 30;
        public List<SpotOnlineDetail>? rates;
    }

    public class SpotOnlineDetail { public int rate = 3; public string name = ""; public int index = 1; }

    public class ClassAscribeto { public int ckcount, isopen, lvcount, adcount, isOpenGravity, isOpenTenjin; }

    public class ABTestData { public string? ValidataTime; public Dictionary<string, int>? TestValue; }

    public class AuthenticationCheckRespon { public string? msg; public int code; public AuthenticationCheckData? data; }

    public class AuthenticationCheckData { public int authenticationStatus; public int isAdult; public string? pi; }

    public class Code2SessionRespon { public int code; public string? msg; public Code2SessionData? data; }

    public class Code2SessionData { public string? openid, session_key, unionid; public int errcode; public string? errmsg, token; }

    public class GetOpenIDRespon { public GetOpenIDData? data; public int code; public string? msg; }

    public class GetOpenIDData { public string? openId; }
}
