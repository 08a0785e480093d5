/*
 * Drives the SDK's dialogs by script for the test classes that derive from it. StartWithPanels
 * queues a login reply and runs NV.Init until a dialog shows or the start-up ends. Open then
 * fetches the one dialog of a type, and Press invokes a button's click listeners directly.
 */
using Engine;
using NuvoFramework;
using Xunit;

namespace NuvoSDK.Tests;

/// <summary>Panel helpers: pressing named buttons, reading toasts, the open panel of a type.</summary>
public abstract class PanelTest : SdkTest
{
    protected PanelTest()
    {
        FrameworkConfig.DataUrl = server.BaseUrl;
        // Each text comes back as its key behind "T:", so tests can assert on keys such as
        // T:sdk_auth_suc.
        SDKText.GetText = k => "T:" + k;
    }

    protected const string NeedsBoth =
        "{\"code\":200,\"msg\":\"ok\",\"data\":{\"gameConfig\":{\"isprotocol\":0,\"isVerified\":true,\"AgeAppropriate\":2}}}";

    protected static T Open<T>() where T : Dialog
    {
        var d = DialogManager.Instance.Dialogs.Values.OfType<T>().SingleOrDefault();
        Assert.NotNull(d);
        return d!;
    }

    protected static bool IsOpen<T>() where T : Dialog => DialogManager.Instance.Dialogs.Values.OfType<T>().Any(d => d != null);

    protected static void Press(Dialog d, string path)
    {
        var b = d.GetCompoentWithPath<Button>(path);
        Assert.NotNull(b);
        b!.onClick.Invoke();
    }

    protected static List<string> Toasts() =>
        AlertManager.Instance.AlertCanvas.GetComponentsInChildren<Alert>(true).Select(a => a.message).ToList();

    protected void StartWithPanels(string login = NeedsBoth)
    {
        NVEditorConfig.IsPrivacy = true;
        server.Script(new Nuvo.TestSupport.TestHttpServer.Respond(200, login));
        NV.Init();
        // Either outcome ends the wait, so a caller that needs a dialog must still check for it,
        // as Open does.
        Pump(() => DialogManager.Instance.HasDialog() || NV.API.isInitDone);
    }
}
