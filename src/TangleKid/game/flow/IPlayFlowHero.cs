using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>What the play flow asks of the hero; the hero component implements it.</summary>
public interface IPlayFlowHero
{
    Transform transform { get; }
    void LoadCharacter(int characterNo);
    void LoadWeb(int webNo);
    void ResetState();
    void PlayIntro(Transform introPos);
    void PlayReady();
    void PlayStop();
    void TouchStart();
    void TouchMove(Vector3 pos, Vector3 move);
    void TouchFinish(Action done);
    void TouchCancel();
    void UpdateCameraPost();
    void SetLookTarget(Transform target, float time, bool skipWhileMoving);
    void RefreshLookTarget();
}
