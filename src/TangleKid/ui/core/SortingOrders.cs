namespace TangleKid;

/// <summary>The canvas sorting orders of the game's screens, lowest drawn first.</summary>
public static class SortingOrders
{
    public const int World = 0;
    public const int Lobby = 10, Hud = 10, Result = 10;
    public const int Dimmer = 20, Popup = 20;
    public const int Gold = 30, Coins = 31;
    public const int Transition = 40;
    public const int Waiting = 50;
    public const int Startup = 60;
    public const int Dialog = 99;
    public const int Alert = 999;
}
