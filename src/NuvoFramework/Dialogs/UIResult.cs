/*
 * Holds the mask modes and close results that dialogs share.
 */
namespace NuvoFramework;

public enum PanelMaskMode { None = 0, Block = 1, ClickDisappear = 2 }

public enum UIResult { None = 0, OK = 1, Cancel = 2, Yes = 3, No = 4, Replay = 5, Next = 6 }
