using System.Globalization;
using System.Text.Json.Nodes;
using Plindo.Engine;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using HelperBackend = Vantor.Helpers.Backend;

namespace Vantor.Kesta;

/// <summary>
/// Client of the game server: guest or automatic login with retries, the signed synchronisation of
/// the player's state, feedback and the cash-out report. Every request is signed; every reply is
/// handled on the main thread. A behaviour on the application object; its login retry and its
/// synchronisation are timers of <see cref="TheCore.Application"/>, in game seconds, so they stand
/// still while the game is suspended.
/// </summary>
public sealed class KESTA_GameServer : MonoSingleton<KESTA_GameServer>
{
    public const string AuthTokenKey = "Morvane.Plindo.AuthToken";
    public const string FirstLoginKey = "Morvane.Plindo.FirstLogin";
    public const string TuvoAdsStateKey = "Morvane.Plindo.TuvoAdsState";
    public const string UserIdKey = "Morvane.Plindo.UserId";

    /// <summary>Login reply code: the token is unknown; the next attempt logs in as a guest.</summary>
    public const long UnknownTokenCode = 1100;

    public const float LoginRetrySeconds = 20f;
    public const float SyncIntervalSeconds = 180f;

    /// <summary>Failed attempts after which the start-up goes on without waiting for the login.</summary>
    public const int FailuresBeforeContinuing = 3;

    private Action? loginCall;
    private int loginFailures;
    private Routine? retryTimer;

    /// <summary>Failed login attempts since the last <see cref="Login"/>.</summary>
    internal int FailedAttempts => loginFailures;

    /// <summary>True once a login reply with code 0 arrived; never reset.</summary>
    public bool LoginSuccess { get; private set; }

    /// <summary>The repeating synchronisation timer; none before the first successful login.</summary>
    public Routine? SyncTimer_ { get; private set; }

    /// <summary>
    /// Logs in; <paramref name="call"/> runs once, after the login succeeded or after the third
    /// failed attempt, whichever comes first. Attempts go on every 20 seconds until one succeeds.
    /// </summary>
    public void Login(Action? call)
    {
        loginCall = call;
        loginFailures = 0;
        App.ClearTimeout(retryTimer);
        retryTimer = null;
        SendLogin();
    }

    /// <summary>Sends the player's state; nothing before a successful login.</summary>
    public void SyncData(string eventName)
    {
        if (!LoginSuccess) return;
        var user = KESTA_UserData.Instance;
        var statics = KESTA_Statics.Instance;
        var account = new JsonObject
        {
            ["bundle_id"] = KESTA_Const.PackageId,
            ["device_info"] = QXBase.GetDeviceInfo(),
            ["udid"] = QXBase.GetUUID(),
            ["version"] = KESTA_GlobalConfig.ClientVersion,
            ["facebook_id"] = "",
        };
        var coins = new JsonObject
        {
            ["money"] = FloatText(user.Money),
            ["chips"] = user.Chips.ToString(CultureInfo.InvariantCulture),
            ["fruits"] = user.GetFruitTypes().ToString(CultureInfo.InvariantCulture),
            ["turntable_money"] = FloatText(user.TurntableMoney),
            ["client_time"] = user.Now.ToString(CultureInfo.InvariantCulture),
            ["stage"] = user.GameStage.ToString(CultureInfo.InvariantCulture),
            ["power"] = user.Power.ToString(CultureInfo.InvariantCulture),
        };
        var round = new JsonObject
        {
            ["akindof3"] = Count(statics.RoundAKindOf3),
            ["akindof4"] = Count(statics.RoundAKindOf4),
            ["akindof5"] = Count(statics.RoundAKindOf5),
            ["flush"] = Count(statics.RoundFlush),
            ["fullhouse"] = Count(statics.RoundFullHouse),
            ["onepair"] = Count(statics.RoundOnePair),
            ["royalflush"] = Count(statics.RoundRoyalFlush),
            ["royalflushjoker"] = Count(statics.RoundRoyalFlushJoker),
            ["straight"] = Count(statics.RoundStraight),
            ["straightflush"] = Count(statics.RoundStraightFlush),
            ["twopair"] = Count(statics.RoundTwoPair),
        };
        var counts = new JsonObject
        {
            ["round"] = round.ToJsonString(),
            ["ad_num"] = Count(statics.AdNum),
            ["rounds_num"] = Count(statics.Round7),
            ["gold7_num"] = Count(statics.GoldGot),
        };
        var args = new OrderedDictionary<string, string?>
        {
            ["account"] = account.ToJsonString(),
            ["coins"] = coins.ToJsonString(),
            ["counts"] = counts.ToJsonString(),
            ["eventName"] = eventName,
        };
        Post(KESTA_Const.ApiAddr + "user/sync_data", args, reply =>
        {
            var response = new KESTA_Response(reply);
            if (response.IsValid && response.Code == 0 && response.KESTA_DataFieldHasKey("is_cheat")) ApplyCheatFlag(response);
        }, null);
    }

    /// <summary>(Re)starts the synchronisation every 180 seconds.</summary>
    public void StartSyncTimer()
    {
        var app = App;
        app.ClearInterval(SyncTimer_);
        SyncTimer_ = app.SetInterval(SyncIntervalSeconds, () => SyncData("sync"));
    }

    /// <summary>Sends a rating; the reply is ignored.</summary>
    public void KESTA_SendFeedback(string feedback, int star)
    {
        var args = new OrderedDictionary<string, string?>
        {
            ["comment"] = feedback,
            ["star"] = star.ToString(CultureInfo.InvariantCulture),
        };
        Post(KESTA_Const.ApiAddr + "user/score_app", args, null, null);
    }

    /// <summary>Reports an accepted cash-out; the reply is parsed and otherwise ignored.</summary>
    public void KESTA_SubmitRedeem(bool _IsChip, float _Num, float cashMoney)
    {
        var udid = QXBase.GetUUID();
        var args = new OrderedDictionary<string, string?>
        {
            ["af_id"] = HelperBackend.OrTestId(HelperBackend.AttributionId(), udid),
            ["bundle_id"] = KESTA_Const.PackageId,
            ["cash_money"] = FloatText(cashMoney),
            ["device_info"] = QXBase.GetDeviceInfo(),
            ["timestamp"] = KESTA_UserData.Instance.Now.ToString(CultureInfo.InvariantCulture),
            ["type"] = _IsChip ? "chips" : "money",
            ["udid"] = udid,
            ["value"] = FloatText(_Num),
            ["version"] = KESTA_GlobalConfig.ClientVersion,
        };
        Post(KESTA_Const.ApiAddr + "user/cash_apply", args, reply =>
        {
            var response = new KESTA_Response(reply);
            if (response.IsValid) DebugLog.Log($"KESTA_SubmitRedeem: code {response.Code}");
        }, null);
    }

    /// <summary>The stored auth token; none when there is none.</summary>
    public string? GetAuthToken()
    {
        var token = LocalStorage.GetString(AuthTokenKey, null);
        return string.IsNullOrEmpty(token) ? null : token;
    }

    /// <summary>Stores the token (none or empty removes it) and flushes the store.</summary>
    public void KESTA_SetAuthToken(string? token)
    {
        if (string.IsNullOrEmpty(token)) LocalStorage.Remove(AuthTokenKey);
        else LocalStorage.SetString(AuthTokenKey, token);
        LocalStorage.Save();
    }

    public string GetUserId() => KESTA_Cache.GetString(UserIdKey, "") ?? "";

    public void KESTA_SetUserId(string id) => KESTA_Cache.SetString(UserIdKey, id);

    public int IsFirstLogin() => LocalStorage.GetInt(FirstLoginKey, 1);

    public void SetIsNotFirstLogin()
    {
        LocalStorage.SetInt(FirstLoginKey, 0);
        LocalStorage.Save();
    }

    public void KESTA_SetTuvoAdsState(int state)
    {
        LocalStorage.SetInt(TuvoAdsStateKey, state);
        LocalStorage.Save();
    }

    public int GetTuvoAdsState() => LocalStorage.GetInt(TuvoAdsStateKey, 0);

    /// <summary>
    /// The common request path: the "Authorization" header when a token is stored, the signature
    /// as the last parameter, both callbacks run on the main thread.
    /// </summary>
    public void Post(string _Url, OrderedDictionary<string, string?> _ReqArgs, Action<string>? _Handler, Action? _ErrorHandler)
    {
        var token = GetAuthToken();
        KeyValuePair<string, string>[]? headers = token == null ? null : [new("Authorization", token)];
        _ReqArgs["signature"] = CalcSignature(_ReqArgs, true);
        HttpHelper.PostAsyncToMainThread(_Url, _ReqArgs, _Handler, _ErrorHandler, headers);
    }

    /// <summary>SHA-1 of [token] + the parameter text + the signing key, as 40 lowercase hex digits.</summary>
    public string CalcSignature(IEnumerable<KeyValuePair<string, string?>> _ReqArgs, bool _Auth) =>
        RequestSignature.Compute(_ReqArgs, _Auth ? GetAuthToken() : null, KESTA_Const.AuthKey);

    private void SendLogin()
    {
        var token = GetAuthToken();
        var url = KESTA_Const.ApiAddr + (token == null ? "user/guest_v2" : "user/auto_login_v2");
        var args = new OrderedDictionary<string, string?>
        {
            ["af_id"] = HelperBackend.AttributionId(),
            ["bundle_id"] = KESTA_Const.PackageId,
            ["device_info"] = QXBase.GetDeviceInfo(),
            ["facebook_id"] = "",
            ["idfa"] = KESTA_Cache.GetString(HelperBackend.IdfaCacheKey, "") ?? "",
            ["is_first"] = IsFirstLogin() == 1 ? "1" : "0",
            ["is_nature"] = KESTA_PUtils.GetAttributionOrganic() ? "1" : "0",
            ["udid"] = QXBase.GetUUID(),
            ["version"] = KESTA_GlobalConfig.ClientVersion,
        };
        Post(url, args, OnLoginReply, OnLoginFailed);
    }

    private void OnLoginReply(string reply)
    {
        var response = new KESTA_Response(reply);
        if (!response.IsValid || response.Code != 0)
        {
            if (response.IsValid && response.Code == UnknownTokenCode) KESTA_SetAuthToken(null);
            else DebugLog.Error(response.IsValid ? $"Login: code {response.Code}: {response.Message}" : "Login: the reply is not a valid envelope");
            OnLoginFailed();
            return;
        }
        try
        {
            // The token, the ad state and the first-login mark reach the disk as one save.
            LocalStorage.Batch(() => ApplyLogin(response));
        }
        finally
        {
            LoginSuccess = true;
            StartSyncTimer();
            SyncData("login");
            FinishLogin();
        }
    }

    private void ApplyLogin(KESTA_Response response)
    {
        KESTA_SetAuthToken(response.KESTA_DataFieldHasKey("authorization") ? response.KESTA_GetDataFieldString("authorization", "") : null);
        KESTA_SetUserId(response.KESTA_GetDataFieldString("user_id", ""));
        KESTA_SetTuvoAdsState(response.KESTA_GetDataFieldInt("tuvo_com_enable", 0));
        SetIsNotFirstLogin();
        var user = KESTA_UserData.Instance;
        user.CountryCode = response.KESTA_GetDataFieldString("country_code", "1");
        if (response.KESTA_DataFieldHasKey("nature")) user.IsOrganic = false;
        if (response.KESTA_DataFieldHasKey("is_cheat")) ApplyCheatFlag(response);
    }

    // A network error, a refusal or an unreadable reply: count it, continue the start-up after the
    // third, and try again in 20 seconds.
    private void OnLoginFailed()
    {
        loginFailures++;
        if (loginFailures == FailuresBeforeContinuing) FinishLogin();
        var app = App;
        app.ClearTimeout(retryTimer);
        retryTimer = app.SetTimeout(LoginRetrySeconds, () =>
        {
            retryTimer = null;
            DebugLog.Log("登录失败，正在尝试重新登录...");
            SendLogin();
        });
    }

    // The timers belong to the application object, which lives as long as the game.
    private static TheCore.Application App =>
        TheCore.Application.Instance ?? throw new InvalidOperationException("KESTA_GameServer needs the application object for its timers");

    private void FinishLogin()
    {
        var call = loginCall;
        loginCall = null;
        call?.Invoke();
    }

    private static void ApplyCheatFlag(KESTA_Response response)
    {
        var isCheat = response.KESTA_GetDataFieldInt("is_cheat", 0) == 1;
        KESTA_UserData.Instance.IsCheat = isCheat;
        if (isCheat) EventCore.Instance.Fire("IsPlayerCheat", null, null);
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
