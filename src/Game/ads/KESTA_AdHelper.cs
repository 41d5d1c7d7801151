using QxSdk.MediationWrapper;
using TheCore;
using Vantor.Kesta;

namespace Vantor.Helpers;

/// <summary>
/// The one way to a rewarded video: it answers whether one can play and plays it on the mediation
/// source or the own network, as the server's ad state says (0: mediation only; otherwise the own
/// network when the mediation has nothing; 2 also lets the own network outbid a loaded mediation
/// ad). The outcome comes later as "PowerAdFinished" (tag 10) or "SkillAdFinished" (11 to 26).
/// </summary>
public sealed class KESTA_AdHelper : MonoSingleton<KESTA_AdHelper>
{
    public const string PowerAdFinishedEvent = "PowerAdFinished";
    public const string SkillAdFinishedEvent = "SkillAdFinished";

    /// <summary>A failed result's <see cref="BasicEventArgs.IntValue"/> when the player closed the video before its end.</summary>
    public const int ClosedEarlyReason = 1;

    public const string AdFailedMessage = "Failed to play ad, please try again later.";

    public const string ClosedEarlyMessage = "The video was closed early: the reward needs the whole video.";

    /// <summary>The ad state in which the own network may outbid the mediation.</summary>
    public const int BiddingAdsState = 2;

    public bool IsRewardVideoReady()
    {
        var state = AdsState();
        if (state == 0) return MediationReady();
        return MediationReady() || KESTA_AdTuvo.Instance?.IsRewardVideoReady() == true;
    }

    /// <summary>Plays a video under <paramref name="playTag"/>; <paramref name="adUnit"/> null means the first mediation unit.</summary>
    public void KESTA_PlayRewardVideo(int playTag, string? adUnit)
    {
        var state = AdsState();
        var tuvo = KESTA_AdTuvo.Instance;
        if (MediationReady())
        {
            var tuvoReady = tuvo?.IsRewardVideoReady() == true;
            if (state == BiddingAdsState && tuvoReady)
            {
                var loaded = AdMediationWrapper.GetLoadedRewardVideos();
                var networkId = loaded.Count > 0 ? AdMediationWrapper.GetAdLoadedNetworkId(loaded[0]) : null;
                DebugLog.Log($"竞价中: {networkId}");
                if (tuvo!.KESTA_HasRewardedAds(networkId)) tuvo.KESTA_PlayRewardVideo(playTag);
                else KESTA_AdMediation.Instance?.KESTA_PlayRewardVideo(playTag, adUnit);
                return;
            }
        }
        if (MediationReady())
        {
            DebugLog.Log($"KESTA_AdHelper: playing the mediation video for tag {playTag}");
            KESTA_AdMediation.Instance?.KESTA_PlayRewardVideo(playTag, adUnit);
            return;
        }
        if (state == 0 || tuvo?.IsRewardVideoReady() != true)
        {
            DebugLog.Error("Ad not ready but try to play it!");
            return;
        }
        DebugLog.Log($"KESTA_AdHelper: playing the own network's video for tag {playTag}");
        tuvo.KESTA_PlayRewardVideo(playTag);
    }

    /// <summary>
    /// The result of a play, fired on the bus for the energy and skill tags; other tags fire
    /// nothing. A video the player closed before its end is a failed result that says so.
    /// </summary>
    public static void KESTA_NotifyAdResult(int playTag, bool succeeded, bool closedEarly = false)
    {
        string eventName;
        if (playTag == KESTA_Const.AdTagPower) eventName = PowerAdFinishedEvent;
        else if (playTag is >= KESTA_Const.AdTagSkill and <= KESTA_Const.AdTagSkillAKindOf4) eventName = SkillAdFinishedEvent;
        else return;
        EventCore.Instance.Fire(eventName, null, new BasicEventArgs(succeeded) { IntValue = !succeeded && closedEarly ? ClosedEarlyReason : 0 });
    }

    /// <summary>What the player is told after a failed result: that the video was closed early, or that it failed.</summary>
    public static string FailureMessage(BasicEventArgs? result) => result?.IntValue == ClosedEarlyReason ? ClosedEarlyMessage : AdFailedMessage;

    private static int AdsState() => KESTA_GameServer.Instance?.GetTuvoAdsState() ?? LocalStorage.GetInt(KESTA_GameServer.TuvoAdsStateKey, 0);

    private static bool MediationReady() => KESTA_AdMediation.Instance?.IsRewardVideoReady() == true;
}
