namespace TangleKid;

/// <summary>Kinds of message on the interface bus.</summary>
public enum UIMessageDefine
{
    SelectCharacter = 0,
    SelectRope = 1,
    SelectStuff = 2,
    EnableDebugUI = 3,
    DisableDebugUI = 4,
}

/// <summary>One message on the bus; a new one is made for every send.</summary>
public sealed class UIMessage
{
    public int messageID;
    public int param1, param2, param3, param4;

    public UIMessage(UIMessageDefine id, int p1 = 0, int p2 = 0, int p3 = 0, int p4 = 0)
    {
        messageID = (int)id;
        param1 = p1; param2 = p2; param3 = p3; param4 = p4;
    }

    public UIMessageDefine define => (UIMessageDefine)messageID;
}

public delegate void OnMessage(UIMessage message);
