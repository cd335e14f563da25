// The bridge between libFuzzer and a .NET fuzz target that runs SharpFuzz's libFuzzer loop.
// It starts the target once, hands each input over through shared memory (the first 64 KiB are the
// target's edge counters, the input follows), and passes the counters on to libFuzzer as extra counters.
// A target that reports an exception, or dies, is a crash: the bridge aborts so libFuzzer keeps the input.
//
//   kova-libfuzzer [libFuzzer flags] [CORPUS...] --target=PROGRAM [--arg=ARG ...]
#include <errno.h>
#include <signal.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ipc.h>
#include <sys/shm.h>
#include <sys/wait.h>
#include <unistd.h>

#define MAP_SIZE (1 << 16)
#define MAX_INPUT (1 << 24)
#define MAX_ARGS 16

__attribute__((used, section("__libfuzzer_extra_counters"))) static uint8_t extra_counters[MAP_SIZE];

static uint8_t *shared;
static int control_fd = -1;
static int status_fd = -1;
static pid_t child = -1;

// A read or write cut short by a signal (EINTR) is tried again: only an end of file or a real error means the target died.
static int read_full(int fd, void *buffer, size_t size) {
  size_t done = 0;
  while (done < size) {
    ssize_t n = read(fd, (char *)buffer + done, size - done);
    if (n < 0 && errno == EINTR) continue;
    if (n <= 0) return -1;
    done += (size_t)n;
  }
  return 0;
}

static int write_full(int fd, const void *buffer, size_t size) {
  size_t done = 0;
  while (done < size) {
    ssize_t n = write(fd, (const char *)buffer + done, size - done);
    if (n < 0 && errno == EINTR) continue;
    if (n <= 0) return -1;
    done += (size_t)n;
  }
  return 0;
}

static void die(const char *what) {
  perror(what);
  exit(1);
}

int LLVMFuzzerInitialize(int *argc, char ***argv) {
  char *target_argv[MAX_ARGS + 2];
  int count = 0;
  for (int i = 1; i < *argc; i++) {
    const char *arg = (*argv)[i];
    if (strncmp(arg, "--target=", 9) == 0 && count == 0) target_argv[count++] = (char *)arg + 9;
    else if (strncmp(arg, "--arg=", 6) == 0 && count > 0 && count <= MAX_ARGS) target_argv[count++] = (char *)arg + 6;
  }
  if (count == 0) {
    fprintf(stderr, "kova-libfuzzer: give the target as --target=PROGRAM [--arg=ARG ...]\n");
    exit(1);
  }
  target_argv[count] = NULL;

  int shm_id = shmget(IPC_PRIVATE, MAP_SIZE + MAX_INPUT, IPC_CREAT | IPC_EXCL | 0600);
  if (shm_id < 0) die("shmget");
  shared = shmat(shm_id, NULL, 0);
  if (shared == (void *)-1) die("shmat");

  int control[2], status[2];
  if (pipe(control) != 0 || pipe(status) != 0) die("pipe");
  char text[32];
  snprintf(text, sizeof text, "%d", shm_id);
  setenv("__LIBFUZZER_SHM_ID", text, 1);
  snprintf(text, sizeof text, "%d", control[0]);
  setenv("__LIBFUZZER_CONTROL_PIPE_ID", text, 1);
  snprintf(text, sizeof text, "%d", status[1]);
  setenv("__LIBFUZZER_STATUS_PIPE_ID", text, 1);

  child = fork();
  if (child < 0) die("fork");
  if (child == 0) {
    close(control[1]);
    close(status[0]);
    execvp(target_argv[0], target_argv);
    die("exec");
  }
  close(control[0]);
  close(status[1]);
  control_fd = control[1];
  status_fd = status[0];
  signal(SIGPIPE, SIG_IGN);

  int32_t ready;
  if (read_full(status_fd, &ready, sizeof ready) != 0) {
    fprintf(stderr, "kova-libfuzzer: the target did not start\n");
    exit(1);
  }
  // Attached on both sides: the segment now goes away when the last of them exits.
  shmctl(shm_id, IPC_RMID, NULL);
  return 0;
}

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size) {
  if (size > MAX_INPUT) size = MAX_INPUT;
  memset(shared, 0, MAP_SIZE);
  memcpy(shared + MAP_SIZE, data, size);
  int32_t length = (int32_t)size;
  int32_t status = -1;
  if (write_full(control_fd, &length, sizeof length) != 0 || read_full(status_fd, &status, sizeof status) != 0) {
    fprintf(stderr, "kova-libfuzzer: the target died\n");
    abort();
  }
  memcpy(extra_counters, shared, MAP_SIZE);
  if (status != 0) {
    fprintf(stderr, "kova-libfuzzer: the target threw (status %d)\n", status);
    abort();
  }
  return 0;
}
