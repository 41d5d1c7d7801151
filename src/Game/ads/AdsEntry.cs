using Plindo.Engine;
using QxSdk.MediationWrapper;

namespace Vantor.Helpers;

/// <summary>The ad, attribution and analytics behaviours that live on the application object for the whole run.</summary>
public static class AdsEntry
{
    public static void AddTo(Node application)
    {
        ArgumentNullException.ThrowIfNull(application);
        application.AddComponent<AdMediationClient>();
        application.AddComponent<KESTA_AdMediation>();
        application.AddComponent<KESTA_AdTuvo>();
        application.AddComponent<KESTA_AdHelper>();
        application.AddComponent<KESTA_AttributionHelper>();
        application.AddComponent<KESTA_PushAndAnalytics>();
    }
}
