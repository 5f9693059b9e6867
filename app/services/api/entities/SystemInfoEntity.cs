#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/system_info".</summary>
    public class SystemInfoEntity : BaseEntity
    {
        public SystemInfomationEntity data;
    }

    /// <summary>Inside the system information.</summary>
    public class SystemInfomationEntity : AbstractData
    {
        public int force_update;
        public int privacy_policy;
        public bool is_quorvint_maintain;
        public string quorvint_maintain_text;

        /// <summary>The partner's maintenance text, passed through <see cref="Extension.Utf16ToUtf8"/>.</summary>
        public string Quorvint_maintain_text => Extension.Utf16ToUtf8(quorvint_maintain_text);
    }
}
