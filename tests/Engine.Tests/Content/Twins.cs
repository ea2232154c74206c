// Two components with one simple name, for the registry's ambiguity check.
namespace Quillet.Engine.Tests.Content.Left
{
    public sealed class Twin : Behaviour { }
}

namespace Quillet.Engine.Tests.Content.Right
{
    public sealed class Twin : Behaviour { }
}
