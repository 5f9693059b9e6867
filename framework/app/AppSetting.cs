using System.Globalization;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// The settings asset "TarvikSetting" (a JSON data file of the resources folder): the environments,
/// the selected one, and build information. The static accessors read the selected environment.
/// Main thread only, except <see cref="OverrideHost"/>, which the program calls before start-up.
/// </summary>
public sealed partial class AppSetting
{
    public const string settingsAssetName = "TarvikSetting";
    public const string settingsAssetFolder = "Resources";
    public const string settingsAssetExtension = ".asset";

    /// <summary>The host (with port) that the shipped local environment names for the development backend.</summary>
    public const string LocalBackendHost = "127.0.0.1:18080";

    private const string DefaultEnvironmentName = "Tarvik Studio Game";

    private static AppSetting? _instance;
    private static readonly List<KeyValuePair<string, string>> _hostOverrides = new();

    // Fields are the asset's members (JSON names). Signing passwords of the build tooling are not
    // part of the runtime asset.
    public List<Distributor> distributors = new() { new Distributor(DefaultEnvironmentName) };
    public int selectedDistributeIndex;
    public bool developmentBuild = true;
    public string timeTrigger = DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
    public string gitBranchName = string.Empty;
    public bool isUseKeystore;
    public string keystoreName = string.Empty;
    public string keyaliasName = string.Empty;

    static AppSetting()
    {
        TarvikStatics.Register(() =>
        {
            _instance = null;
            lock (_hostOverrides) _hostOverrides.Clear();
        });
    }

    /// <summary>
    /// The asset: loaded from the resources on first use, else a fresh one in memory with the single
    /// default environment. An empty environment list gets the default environment and a selected
    /// index outside the list selects the first environment (both logged as errors).
    /// </summary>
    public static AppSetting Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var loaded = Resources.Load<AppSetting>(settingsAssetName) ?? new AppSetting();
            loaded.Validate();
            loaded.ApplyHostOverrides();
            _instance = loaded;
            return loaded;
        }
    }

    /// <summary>
    /// Replaces <paramref name="from"/> with <paramref name="to"/> in every environment's web and socket
    /// host and in every extra-information value, when the asset is loaded (and at once when it already
    /// is). The desktop program calls it before start-up with <see cref="LocalBackendHost"/> and the
    /// host:port its in-process development backend listens on, e.g.
    /// <c>AppSetting.OverrideHost(AppSetting.LocalBackendHost, "127.0.0.1:43517")</c>.
    /// Settings objects already built keep their endpoints.
    /// </summary>
    public static void OverrideHost(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentNullException.ThrowIfNull(to);
        lock (_hostOverrides) _hostOverrides.Add(new(from, to));
        _instance?.ApplyHostOverride(from, to);
    }

    public static Distributor Selection
    {
        get
        {
            var setting = Instance;
            int index = setting.selectedDistributeIndex;
            if (index < 0 || index >= setting.distributors.Count)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "The selected environment {0} is outside the list of {1} environments of \"{2}\".",
                    index, setting.distributors.Count, settingsAssetName));
            return setting.distributors[index];
        }
    }

    public static List<Distributor> Distributors
    {
        get => Instance.distributors;
        set => Instance.distributors = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The selected environment's index; setting one outside the list fails at once.</summary>
    public static int SelectedDistributeIndex
    {
        get => Instance.selectedDistributeIndex;
        set
        {
            var setting = Instance;
            if (value < 0 || value >= setting.distributors.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    "There are " + setting.distributors.Count.ToString(CultureInfo.InvariantCulture) + " environments.");
            setting.selectedDistributeIndex = value;
        }
    }

    public static string EnvironmentName => Selection.name;
    public static string HttpUrl => Selection.urlWeb;
    public static int HttPort => Selection.portWeb;
    public static int WebProtocol => Selection.webPrototol;
    public static string SocketUrl => Selection.urlSocket;
    public static int SocketPort => Selection.portSocket;
    public static int SocketProtocol => Selection.socketPrototol;

    /// <summary>"major.minor.patch" of the selected environment's entry for the running platform (0.1.0 without one).</summary>
    public static string Version
    {
        get
        {
            var v = Selection.GetPlatform(Application.Platform).versions;
            return string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", v[0], v[1], v[2]);
        }
    }

    /// <summary>The build number of the running platform's entry (1 without one).</summary>
    public static int BuildNumber => Selection.GetPlatform(Application.Platform).versions[3];

    /// <summary>True when the selected environment has an entry with exactly this key (ordinal).</summary>
    public static bool ContainsExtraInfo(string key) =>
        Selection.extraInfo.Exists(e => string.Equals(e.key, key, StringComparison.Ordinal));

    /// <summary>The first entry's value with this key converted to <typeparamref name="T"/>; default when absent or not convertible.</summary>
    public static T? GetExtraInfo<T>(string key)
    {
        var entry = Selection.extraInfo.Find(e => string.Equals(e.key, key, StringComparison.Ordinal));
        if (entry == null) return default;
        if (entry.value is T same) return same;
        try
        {
            return (T)Convert.ChangeType(entry.value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentNullException)
        {
            return default;
        }
    }

    /// <summary>
    /// Selects the environment named <paramref name="environment"/> when there is one, then sets the
    /// running platform's version from <paramref name="customAppVersion"/> and its build number from
    /// <paramref name="customSubVersion"/> (an entry is added when the environment has none).
    /// </summary>
    public static void SetVersion(string customAppVersion, string customSubVersion, string environment)
    {
        var setting = Instance;
        int named = setting.distributors.FindIndex(d => d.name == environment);
        if (named >= 0) setting.selectedDistributeIndex = named;
        var selection = Selection;
        var platform = selection.platforms.Find(p => p.type == Application.Platform);
        if (platform == null)
        {
            platform = new DistributorPlatform(Application.Platform);
            selection.platforms.Add(platform);
        }
        platform.SetVersion(customAppVersion, customSubVersion);
    }

    public static string TimeTrigger
    {
        get => Instance.timeTrigger;
        set => Instance.timeTrigger = value;
    }

    public static string TargetReleaseVersion
    {
        get => Instance.gitBranchName;
        set => Instance.gitBranchName = value;
    }

    public static bool IsDevelopmentBuild
    {
        get => Instance.developmentBuild;
        set => Instance.developmentBuild = value;
    }

    private void Validate()
    {
        distributors ??= new List<Distributor>();
        distributors.RemoveAll(d => d == null);
        if (distributors.Count == 0)
        {
            Log.Error("\"" + settingsAssetName + "\" lists no environment; using \"" + DefaultEnvironmentName + "\".");
            distributors.Add(new Distributor(DefaultEnvironmentName));
        }
        if (selectedDistributeIndex < 0 || selectedDistributeIndex >= distributors.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "\"{0}\" selects environment {1} of {2}; using the first, \"{3}\".",
                settingsAssetName, selectedDistributeIndex, distributors.Count, distributors[0].name));
            selectedDistributeIndex = 0;
        }
        foreach (var d in distributors) d.Normalise();
    }

    private void ApplyHostOverrides()
    {
        KeyValuePair<string, string>[] overrides;
        lock (_hostOverrides) overrides = _hostOverrides.ToArray();
        foreach (var o in overrides) ApplyHostOverride(o.Key, o.Value);
    }

    private void ApplyHostOverride(string from, string to)
    {
        foreach (var d in distributors)
        {
            d.urlWeb = d.urlWeb.Replace(from, to, StringComparison.Ordinal);
            d.urlSocket = d.urlSocket.Replace(from, to, StringComparison.Ordinal);
            foreach (var e in d.extraInfo)
                if (e.value != null) e.value = e.value.Replace(from, to, StringComparison.Ordinal);
        }
    }
}
