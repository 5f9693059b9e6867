#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/check_version".</summary>
    public class CheckVersionEntity : BaseEntity
    {
        public int value;

        /// <summary>True when the backend asks for a forced update ("value" 1).</summary>
        public bool ForceUpdate => value == 1;
    }
}
