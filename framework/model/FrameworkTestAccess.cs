using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tovo.Framework.Tests")]
