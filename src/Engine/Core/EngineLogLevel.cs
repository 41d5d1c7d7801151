/*
 * Orders severities from least to most serious; EngineLog compares them with >=, so declaration
 * order matters.
 */
namespace Plindo.Engine;

public enum EngineLogLevel
{
    Debug,
    Information,
    Warning,
    Error,
}
