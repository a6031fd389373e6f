/*
 * Locates the content repository, starting from the running tests' base directory.
 */
namespace Tovana.Content.Tests.Support;

public static class RepositoryRoot
{
    public static ContentRepository Find() => ContentRepository.FindFrom(AppContext.BaseDirectory);
}
