/*
 * Swaps the hero's body, hand, web rope and tip ornament for the templates chosen by number.
 * LoadCharacter rebuilds the body under the hero and the hand under handPos; LoadWeb rebuilds the
 * rope and hangs the tip on the hand. The tip needs a loaded hand, so the character goes in first
 * when both are new. Both call ApplyHandController, because the hand's animations depend on the
 * web and either may change alone.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

public sealed partial class Player
{
    public void LoadCharacter(int no)
    {
        // A fresh hero has characterNo 0, so asking for 0 first loads nothing.
        if (no == characterNo) return;
        characterNo = no;
        var res = CharacterResourceInfo.instance!;
        if (character == null) character = FindChild<Character>();
        if (character != null) DestroyImmediate(character.gameObject);
        // The tip hangs under the old hand, which is destroyed below; taken out first it survives,
        // and AttachTip puts it on the new hand.
        if (webWeaponTip != null) webWeaponTip.transform.SetParent(null, true);

        var bodyProto = Load(res.GetCharacter(no));
        if (bodyProto != null)
        {
            var body = Instantiate(bodyProto, transform);
            body.transform.localPosition = Vector3.Zero;
            body.transform.localRotation = Quaternion.Identity;
            character = body.GetComponent<Character>();
            face = body.GetComponentInChildren<CharacterFaceImage>(true);
            face?.SetFace(FaceTypeImage.idle);
        }

        if (handPos != null)
        {
            // Counts down because DestroyImmediate removes a child at once and would shift the
            // later indexes.
            for (int i = handPos.transform.childCount - 1; i >= 0; i--) DestroyImmediate(handPos.transform.GetChild(i).gameObject);
            var handProto = Load(res.GetCharacterHand(no));
            if (handProto != null)
            {
                var h = Instantiate(handProto, handPos.transform);
                h.transform.localPosition = Vector3.Zero;
                h.transform.localRotation = Quaternion.Identity;
                hand = h.GetComponent<CharacterHand>();
                handAnimator = h.GetComponentInChildren<Animator>(true);
                h.GetComponentInChildren<HandAnimationEvent>(true)?.SetPlayer(this);
                ApplyHandController();
            }
        }

        // Both models start hidden: PlayIntro shows the body, PlayReady the hand.
        if (handAnimator != null) handAnimator.gameObject.SetActive(false);
        if (character != null)
        {
            character.gameObject.SetActive(false);
            character.ResetState();
        }
        UpdateAnimState();
        AttachTip();
    }

    public void LoadWeb(int no)
    {
        if (no == webNo) return;
        webNo = no;
        var res = CharacterResourceInfo.instance!;
        if (webRope == null) webRope = FindChild<PlayerWebRope>();
        if (webRope != null) DestroyImmediate(webRope.gameObject);
        if (webWeaponTip != null) { DestroyImmediate(webWeaponTip); webWeaponTip = null; }

        var ropeProto = Load(res.GetWeb(no));
        if (ropeProto != null)
        {
            var r = Instantiate(ropeProto, transform);
            r.transform.localPosition = Vector3.Zero;
            r.transform.localRotation = Quaternion.Identity;
            webRope = r.GetComponent<PlayerWebRope>();
            r.SetActive(false);
            // The rope decides the attack type, which ObjectContinue uses to choose between
            // catching and pulling.
            if (webRope != null) attackType = webRope.attackType;
        }
        ApplyHandController();
        var tipProto = Load(res.GetWebTip(no));
        if (tipProto != null && hand?.ropeTipPosition != null)
        {
            webWeaponTip = Instantiate(tipProto, hand.ropeTipPosition.transform);
            AttachTip();
            webWeaponTip.SetActive(true);
        }
    }

    private void ApplyHandController()
    {
        // Before the first web is loaded there is no controller to choose; LoadWeb calls again
        // once webNo is set.
        if (handAnimator == null || webNo <= 0) return;
        var path = CharacterResourceInfo.instance!.GetWebAnim(webNo);
        var ctrl = path != null ? Resources.Load<AnimatorController>(path) : null;
        // If the path finds nothing, the hand keeps the controller it had.
        if (ctrl != null) handAnimator.runtimeAnimatorController = ctrl;
        else if (path != null) Log.ContentError($"hero: missing hand controller \"{path}\"");
    }

    private void AttachTip()
    {
        if (webWeaponTip == null || hand?.ropeTipPosition == null) return;
        webWeaponTip.transform.SetParent(hand.ropeTipPosition.transform, false);
        webWeaponTip.transform.localPosition = Vector3.Zero;
        webWeaponTip.transform.localRotation = Quaternion.Identity;
    }

    private static GameObject? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var proto = Resources.Load<GameObject>(path);
        if (proto == null) Log.ContentError($"hero: missing template \"{path}\"");
        return proto;
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, so it finds a body or rope
    /// already placed under the hero before the field is set.
    /// </summary>
    private T? FindChild<T>() where T : Component
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
