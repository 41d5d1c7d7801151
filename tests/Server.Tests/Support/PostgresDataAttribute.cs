using System.Reflection;
using Xunit.Sdk;

namespace Plindo.Server.Tests.Support;

/// <summary>The theory row "postgres" beside [InlineData("sqlite")], so a storage test runs on both engines; skipped,
/// with the command that installs it, where PostgreSQL is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (!PostgresCluster.Available)
        {
            Skip = PostgresCluster.InstallHint;
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}
