using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The data versions the store was written by (so stale data can be discarded after an update)
/// and the install-attribution organic flag.
/// </summary>
public static class KESTA_PUtils
{
    public static readonly string VersionKey = KESTA_Const.KESTA_GetSaveKey("Version");
    public static readonly string ConfigVersionKey = KESTA_Const.KESTA_GetSaveKey("ConfigVersion");
    public static readonly string AttributionOrganicKey = KESTA_Const.KESTA_GetSaveKey("AppsFlyerOrganic");

    /// <summary>The data version found in the store at start; 0 when none was.</summary>
    public static int SavedVersion { get; private set; }

    /// <summary>The reward configuration version found in the store at start.</summary>
    public static int SavedConfigVersion { get; private set; } = KESTA_Const.ConfigVersion;

    /// <summary>
    /// Notes the versions found in the store and stores the current ones (flushing when they
    /// change). Runs as the round procedure's start-up begins, before any data is loaded.
    /// </summary>
    public static void InitVersion()
    {
        FrameworkReset.Register(() => (SavedVersion, SavedConfigVersion) = (0, KESTA_Const.ConfigVersion));
        if (!LocalStorage.HasKey(VersionKey))
        {
            SavedVersion = 0;
            StoreVersion(VersionKey, KESTA_Const.AppVersion);
        }
        else
        {
            SavedVersion = LocalStorage.GetInt(VersionKey, 0);
            if (SavedVersion != KESTA_Const.AppVersion) StoreVersion(VersionKey, KESTA_Const.AppVersion);
        }

        if (LocalStorage.HasKey(ConfigVersionKey))
        {
            SavedConfigVersion = LocalStorage.GetInt(ConfigVersionKey, KESTA_Const.ConfigVersion);
            if (SavedConfigVersion == KESTA_Const.ConfigVersion) return;
        }
        else
        {
            SavedConfigVersion = KESTA_Const.ConfigVersion;
        }

        StoreVersion(ConfigVersionKey, KESTA_Const.ConfigVersion);
    }

    /// <summary>The store was written by another data version (or by none).</summary>
    public static bool IsVersionUpdate() => SavedVersion != KESTA_Const.AppVersion;

    /// <summary>The stored reward configuration belongs to another configuration version: discard it.</summary>
    public static bool IsConfigVersionUpdate() => SavedConfigVersion != KESTA_Const.ConfigVersion;

    /// <summary>Stores what the attribution service reported (not flushed).</summary>
    public static void KESTA_SetAttributionOrganic(bool isOrganic) => LocalStorage.SetInt(AttributionOrganicKey, isOrganic ? 1 : 0);

    /// <summary>The install counts as organic unless the attribution service said otherwise.</summary>
    public static bool GetAttributionOrganic() => LocalStorage.GetInt(AttributionOrganicKey, 1) == 1;

    private static void StoreVersion(string key, int version)
    {
        LocalStorage.SetInt(key, version);
        LocalStorage.Save();
    }
}
