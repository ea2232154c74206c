/* Loaded with LD_PRELOAD into a store's process: while the file named by
   QUILLET_FAIL_READS_WHILE exists, every pread64 of a file whose path starts with
   QUILLET_FAIL_READS_OF fails with EIO, as a failing disk would. */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <errno.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/types.h>
#include <unistd.h>

static int should_fail(int fd)
{
    const char *prefix = getenv("QUILLET_FAIL_READS_OF");
    const char *flag = getenv("QUILLET_FAIL_READS_WHILE");
    if (!prefix || !flag || access(flag, F_OK) != 0)
        return 0;
    char link[64], target[4096];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t n = readlink(link, target, sizeof target - 1);
    if (n < 0)
        return 0;
    target[n] = 0;
    return strncmp(target, prefix, strlen(prefix)) == 0;
}

ssize_t pread64(int fd, void *buf, size_t count, off_t offset)
{
    static ssize_t (*real)(int, void *, size_t, off_t);
    if (!real)
        real = (ssize_t (*)(int, void *, size_t, off_t))dlsym(RTLD_NEXT, "pread64");
    if (should_fail(fd))
    {
        errno = EIO;
        return -1;
    }
    return real(fd, buf, count, offset);
}
