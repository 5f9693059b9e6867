using Tovo.Engine;

namespace Tarvik;

public sealed partial class AppSetting
{
    /// <summary>One environment: web and socket endpoints, versions per platform and extra-information entries.</summary>
    public sealed class Distributor
    {
        public string name = string.Empty;
        public string urlWeb = "127.0.0.1";
        /// <summary>A <see cref="Protocols"/> value.</summary>
        public int webPrototol = (int)Protocols.HTTP;
        public int portWeb = 80;
        public string urlSocket = "127.0.0.1";
        /// <summary>A <see cref="Protocols"/> value.</summary>
        public int socketPrototol = (int)Protocols.TCP;
        public int portSocket = 4530;
        public string bundleIdentifier = "com.tarvik.game.sample";
        public List<DistributorPlatform> platforms = DefaultPlatforms();
        public List<ExtraInfo> extraInfo = new();

        /// <summary>For the asset reader.</summary>
        public Distributor() { }

        public Distributor(string name) => this.name = name;

        /// <summary>A named copy: endpoint fields and bundle id copied, new lists holding the same entries.</summary>
        public Distributor(string name, Distributor other)
        {
            ArgumentNullException.ThrowIfNull(other);
            this.name = name;
            urlWeb = other.urlWeb;
            webPrototol = other.webPrototol;
            portWeb = other.portWeb;
            urlSocket = other.urlSocket;
            socketPrototol = other.socketPrototol;
            portSocket = other.portSocket;
            bundleIdentifier = other.bundleIdentifier;
            platforms = new List<DistributorPlatform>(other.platforms);
            extraInfo = new List<ExtraInfo>(other.extraInfo);
        }

        /// <summary>The entry for a platform; without one a fresh entry (0.1.0, build 1) that is not added.</summary>
        public DistributorPlatform GetPlatform(RuntimePlatform platform) =>
            platforms.Find(p => p.type == platform) ?? new DistributorPlatform(platform);

        // Windows player, Android and iPhone player, in the engine's numbering.
        private static List<DistributorPlatform> DefaultPlatforms() => new()
        {
            new DistributorPlatform((RuntimePlatform)2),
            new DistributorPlatform((RuntimePlatform)11),
            new DistributorPlatform((RuntimePlatform)8),
        };

        // Members the asset file leaves out (or writes as null) keep working values.
        internal void Normalise()
        {
            name ??= string.Empty;
            urlWeb ??= string.Empty;
            urlSocket ??= string.Empty;
            bundleIdentifier ??= string.Empty;
            platforms ??= new List<DistributorPlatform>();
            platforms.RemoveAll(p => p == null);
            foreach (var p in platforms) p.Normalise();
            extraInfo ??= new List<ExtraInfo>();
            extraInfo.RemoveAll(e => e == null);
        }
    }

    /// <summary>A platform's app version: major, minor, patch and build number.</summary>
    public sealed class DistributorPlatform
    {
        /// <summary>The engine's runtime platform code.</summary>
        public RuntimePlatform type;
        public int[] versions = { 0, 1, 0, 1 };

        public DistributorPlatform() { }

        public DistributorPlatform(RuntimePlatform type) => this.type = type;

        /// <summary>
        /// Whole-number pieces of <paramref name="version"/> (split at ".") fill major, minor and patch in
        /// order, other pieces are skipped; a whole-number <paramref name="subVersion"/> becomes the build number.
        /// </summary>
        public void SetVersion(string? version, string? subVersion)
        {
            int slot = 0;
            foreach (var piece in (version ?? string.Empty).Split('.'))
            {
                if (slot >= 3) break;
                if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
                    versions[slot++] = n;
            }
            if (int.TryParse(subVersion, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int build))
                versions[3] = build;
        }

        internal void Normalise()
        {
            if (versions is { Length: 4 }) return;
            var fixedVersions = new[] { 0, 1, 0, 1 };
            if (versions != null) Array.Copy(versions, fixedVersions, Math.Min(versions.Length, 4));
            versions = fixedVersions;
        }
    }

    /// <summary>One string entry of an environment's extra information.</summary>
    public sealed class ExtraInfo
    {
        public string key = string.Empty;
        public string value = string.Empty;

        public ExtraInfo() { }

        public ExtraInfo(string key, string value)
        {
            this.key = key;
            this.value = value;
        }
    }
}
