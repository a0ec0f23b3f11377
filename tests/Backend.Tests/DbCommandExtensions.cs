using System.Data.Common;

namespace BlockRise.Backend.Tests;

/// <summary>Parameters for commands on either database the tests inspect.</summary>
internal static class DbCommandExtensions
{
    /// <summary>Adds the parameter <paramref name="name"/> ("@name" in the statement) with <paramref name="value"/>.</summary>
    public static void AddParameter(this DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
